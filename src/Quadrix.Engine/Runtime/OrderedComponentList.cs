using Quadrix.Engine.Objects;

namespace Quadrix.Engine.Runtime;

/// <summary>
/// The components that receive one kind of call, kept sorted by execution order then creation. Added
/// components join at the next <see cref="Prepare"/> (never in the middle of a pass); removed ones are
/// dropped there too. No allocation in steady state.
/// </summary>
internal sealed class OrderedComponentList
{
    private static readonly Comparison<Component> byOrder = (x, y) =>
    {
        var c = x.executionOrder.CompareTo(y.executionOrder);
        return c != 0 ? c : x.sequence.CompareTo(y.sequence);
    };

    private readonly List<Component> items = new();
    private readonly List<Component> pending = new();
    private bool removals;

    public int Count => items.Count;

    public Component this[int index] => items[index];

    public void Add(Component c) => pending.Add(c);

    public void MarkRemoved() => removals = true;

    public void Prepare()
    {
        if (removals)
        {
            items.RemoveAll(static c => c.destroyed);
            pending.RemoveAll(static c => c.destroyed);
            removals = false;
        }

        if (pending.Count == 0) return;
        foreach (var c in pending)
        {
            var at = items.BinarySearch(c, Comparer<Component>.Create(byOrder));
            items.Insert(at < 0 ? ~at : at, c);
        }

        pending.Clear();
    }
}
