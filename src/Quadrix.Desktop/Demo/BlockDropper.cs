/*
 * Spawns tinted square blocks with physics bodies and keeps the live ones in a capped list, oldest
 * first. Start makes the one face sprite the blocks share and drops five at fixed places; later
 * drops come from Space in Update or from outside callers of DropRandom. All of them pass through
 * Drop, which trims the list, builds the object and rewrites the counter, so list and label stay
 * in step.
 */
using System.Numerics;
using Quadrix.Engine.Input;
using Quadrix.Engine.Objects;
using Quadrix.Engine.Physics;
using Quadrix.Engine.Rendering;
using Quadrix.Engine.UI;

namespace Quadrix.Desktop.Demo;

/// <summary>Drops demo blocks with real bodies from above the view: a few at the start, one more per click or Space.</summary>
internal sealed class BlockDropper : Component, IUpdate
{
    /// <summary>The oldest block goes when there would be more than this.</summary>
    public const int maximumBlocks = 30;

    private static readonly Color[] palette =
    {
        Color.FromHex("#F2A541"), Color.FromHex("#5BC0EB"), Color.FromHex("#9BC53D"),
        Color.FromHex("#E55934"), Color.FromHex("#B388EB"), Color.FromHex("#FDE74C"),
    };

    private readonly List<GameObject> blocks = new();

    /// <summary>The blocks dropped so far, oldest first.</summary>
    public IReadOnlyList<GameObject> dropped => blocks;
    private Sprite? face;

    public Label? counter;

    protected override void Start()
    {
        face = DemoArt.BlockFace();
        Drop(-5.5f, 1, 3f, 0f);
        Drop(-5.5f, 1, 6f, 0f);
        Drop(-1f, 2, 4f, 0f);
        Drop(3.5f, 3, 8f, 10f);
        Drop(7.5f, 1, 10f, 37f);
    }

    public void Update()
    {
        if (host.input.GetKeyDown(Key.Space)) DropRandom();
    }

    public void DropRandom()
    {
        var size = host.random.Range(1, 4);
        Drop(MathF.Round(host.random.Range(-7f, 7f)), size, 11f, host.random.Range(-30f, 30f));
    }

    private void Drop(float x, int size, float height, float turn)
    {
        // Trims before adding: at 30 blocks, index 0 (the oldest, since new blocks are appended)
        // is destroyed and leaves the list, giving 29, and the new block makes 30 again.
        if (blocks.Count >= maximumBlocks)
        {
            host.Destroy(blocks[0]);
            blocks.RemoveAt(0);
        }

        var go = host.CreateObject($"Block {size}");
        go.transform.position = new Vector3(x, height, 0f);
        go.transform.rotation = turn;
        go.transform.localScale = new Vector3(size, size, 1f);
        var look = go.AddComponent<SpriteRenderer>();
        look.sprite = face;
        look.color = palette[blocks.Count % palette.Length];
        var body = go.AddComponent<RigidBody2D>();
        // Mass follows area, so a block of size 3 weighs 9 and a block of size 1 weighs 1: equal
        // density.
        body.mass = size * size;
        go.AddComponent<BoxCollider2D>();
        blocks.Add(go);
        if (counter is not null) counter.text = $"Blocks: {blocks.Count}";
    }
}
