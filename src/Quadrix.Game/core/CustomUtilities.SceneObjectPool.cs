using Quadrix.Engine.Objects;

namespace Quadrix.Game.core;

public static partial class CustomUtilities
{
    /// <summary>
    /// Copies of one template, made up front under a parent and switched off. The owner moves copies between
    /// the lists and switches them on and off itself; the pool never grows.
    /// </summary>
    public sealed class SceneObjectPool
    {
        public readonly Template template;
        public readonly List<GameObject> activeObjects = new();
        public readonly List<GameObject> sleepingObjects = new();

        public SceneObjectPool(Template template, Transform parent, int count)
        {
            this.template = template;
            var host = parent.gameObject.host;
            for (var i = 0; i < count; i++)
            {
                // Made as a root first, then parented keeping its world pose, as the template authored it.
                var copy = host.Instantiate(template);
                copy.transform.SetParent(parent, worldPositionStays: true);
                copy.SetActive(false);
                sleepingObjects.Add(copy);
            }
        }
    }
}
