using Quadrix.Engine.Objects;
using Quadrix.Engine.Runtime;
using Quadrix.Engine.Storage;
using Quadrix.Game.character;
using Quadrix.Game.flow;
using Quadrix.Game.level.build;
using Quadrix.Game.level.format;

namespace Quadrix.Game.Tests.mechanics;

/// <summary>
/// A headless level built from a few lines of level text by the game's own loader and templates, with the
/// character awake at once and steered by <see cref="KeyDriver"/>. One frame of 0.02 s is exactly one
/// physics step. Objects are found by the legend character that placed them.
/// </summary>
internal sealed class MechanicsWorld : IDisposable
{
    public const float step = 0.02f;

    public readonly GameHost host;
    public readonly LevelFile level;
    public readonly BlockTemplatesData data;
    public readonly PlayerScript player;
    private readonly List<(LevelPiece piece, GameObject go)> placed = new();

    public MechanicsWorld(string text)
    {
        TypeRegistry.Ensure();
        if (!text.Contains("wake:", StringComparison.Ordinal)) text = "wake: awake\n" + text;
        level = LevelParser.Parse(text, "world.txt", out var error) ?? throw new InvalidOperationException(error!.ToString());
        var assets = new AssetStore(AssetStore.DefaultContentRoot()); // a store is not shared between threads
        data = BlockTemplatesData.Load(assets) ?? throw new InvalidOperationException("templates data");
        host = new GameHost(new HostServices { assets = assets }) { rethrowExceptions = true };
        LevelScenes.Open(host, level, new LevelTemplates(data));
        player = host.FindWithTag("Player")!.GetComponent<PlayerScript>()!;
        player.gameObject.AddComponent<KeyDriver>();

        // Every placed piece is where the level put it until the first step: find each by its centre.
        var movables = host.FindObjectsOfType<Quadrix.Game.blocks.Block>().Select(b => b.gameObject).Where(g => g.transform.parent is null || g.transform.parent.gameObject.GetComponent<Quadrix.Game.blocks.BlockGroup>() is null).ToList();
        foreach (var piece in level.pieces)
        {
            var at = new Vec3(piece.centre, 0f);
            var go = piece.kind switch
            {
                LevelPieceKind.terrain => host.FindObjectsOfType<Quadrix.Game.blocks.Block>().Select(b => b.gameObject).FirstOrDefault(g => g.transform.position == at && g.transform.parent?.gameObject.GetComponent<Quadrix.Game.blocks.BlockGroup>() is not null),
                LevelPieceKind.platform => host.FindObjectsOfType<Quadrix.Game.movement.PlatformScript>().Select(p => p.gameObject).FirstOrDefault(g => g.transform.position == at),
                _ => movables.FirstOrDefault(g => g.transform.position == at),
            };
            if (go is not null) placed.Add((piece, go));
        }
    }

    /// <summary>The objects placed for legend character <paramref name="glyph"/>, in reading order.</summary>
    public GameObject[] Of(char glyph) => placed.Where(p => p.piece.glyph == glyph).Select(p => p.go).ToArray();

    public GameObject One(char glyph) => Of(glyph).Single();

    public T Get<T>(char glyph) where T : class => One(glyph).GetComponent<T>()!;

    public KeyDriver keys => player.GetComponent<KeyDriver>()!;

    /// <summary>This world's occupancy grid.</summary>
    public Quadrix.Game.blocks.GridData grid => host.FindObjectOfType<Quadrix.Game.blocks.GridData>()!;

    public void Steps(int count)
    {
        for (var i = 0; i < count; i++) host.RunFrame(step);
    }

    public void Seconds(float seconds) => Steps((int)MathF.Round(seconds / step));

    public void Dispose()
    {
        if (GameManager.instance is { } gm && gm.host == host) host.DestroyImmediate(gm.gameObject);
    }
}
