using System.Numerics;
using Quadrix.Engine.Input;
using Quadrix.Engine.Objects;
using Quadrix.Engine.Rendering;

namespace Quadrix.Desktop.Demo;

/// <summary>Drops demo blocks from above the view: a few at the start, one more per click or Space.</summary>
internal sealed class BlockDropper : Component, IUpdate
{
    public const float floorTop = 0f;

    /// <summary>The oldest block goes when there would be more than this.</summary>
    public const int maximumBlocks = 30;

    private static readonly Color[] palette =
    {
        Color.FromHex("#F2A541"), Color.FromHex("#5BC0EB"), Color.FromHex("#9BC53D"),
        Color.FromHex("#E55934"), Color.FromHex("#B388EB"), Color.FromHex("#FDE74C"),
    };

    public readonly List<FallingBlock> blocks = new();
    private Sprite? face;

    public DemoLabel? counter;

    protected override void Start()
    {
        face = DemoArt.BlockFace();
        Drop(-5.5f, 1, 3f);
        Drop(-5.5f, 1, 6f);
        Drop(-1f, 2, 4f);
        Drop(3.5f, 3, 8f);
        Drop(7.5f, 1, 10f);
    }

    public void Update()
    {
        if (host.input.GetKeyDown(Key.Space)) DropRandom();
    }

    public void DropRandom()
    {
        var size = host.random.Range(1, 4);
        var x = MathF.Round(host.random.Range(-7f, 7f)) + (size % 2 == 0 ? 0f : 0.5f);
        Drop(x, size, 11f);
    }

    private void Drop(float x, int size, float height)
    {
        if (blocks.Count >= maximumBlocks)
        {
            host.Destroy(blocks[0].gameObject);
            blocks.RemoveAt(0);
        }

        var go = host.CreateObject($"Block {size}");
        go.transform.position = new Vector3(x, height, 0f);
        var look = go.AddComponent<SpriteRenderer>();
        look.sprite = face;
        look.size = new Vector2(size, size);
        look.color = palette[blocks.Count % palette.Length];
        var block = go.AddComponent<FallingBlock>();
        block.dropper = this;
        block.size = size;
        block.spin = (blocks.Count % 2 == 0 ? 1 : -1) * 90f / size;
        blocks.Add(block);
        if (counter is not null) counter.text = $"Blocks: {blocks.Count}";
    }
}
