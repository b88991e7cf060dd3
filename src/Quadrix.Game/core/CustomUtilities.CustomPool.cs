namespace Quadrix.Game.core;

public static partial class CustomUtilities
{
    /// <summary>
    /// Plain objects made up front. The pool has no take or return: its owner moves objects between the
    /// two lists itself. It never grows.
    /// </summary>
    public sealed class CustomPool<TObject>
        where TObject : class, new()
    {
        public readonly List<TObject> activeObjects = new();
        public readonly List<TObject> sleepingObjects;

        public CustomPool(int count)
        {
            sleepingObjects = new List<TObject>(Math.Max(count, 0));
            for (var i = 0; i < count; i++) sleepingObjects.Add(new TObject());
        }
    }
}
