namespace Platform;

// Per-type lists of components for the readers that ask for every component of a type each frame
// (the renderer's meshes, lights, labels and fields; the pickups' motion). A list is made the first
// time its type is asked for and is kept up to date as components are registered and compacted
// away, so a frame's search walks the components of that type, not every component alive.
public sealed partial class Engine
{
    private interface IComponentList
    {
        void Offer(Component c);
        void Compact();
    }

    private sealed class ComponentList<T> : IComponentList where T : class
    {
        public readonly List<T> Items = new();

        public void Offer(Component c)
        {
            if (c is T t) Items.Add(t);
        }

        public void Compact() => Items.RemoveAll(static t => ((Component)(object)t).Stage == LifeStage.Destroyed);
    }

    private readonly Dictionary<Type, IComponentList> _listsByType = new();
    private readonly List<IComponentList> _componentLists = new();

    // The components that are T, in creation order, destroyed ones included until the next compaction.
    private List<T> ComponentsOfType<T>() where T : class
    {
        if (_listsByType.TryGetValue(typeof(T), out var found)) return ((ComponentList<T>)found).Items;
        var list = new ComponentList<T>();
        foreach (var c in _components) list.Offer(c);
        _listsByType.Add(typeof(T), list);
        _componentLists.Add(list);
        return list.Items;
    }

    private void OfferToComponentLists(Component c)
    {
        for (int i = 0; i < _componentLists.Count; i++) _componentLists[i].Offer(c);
    }

    private void CompactComponentLists()
    {
        for (int i = 0; i < _componentLists.Count; i++) _componentLists[i].Compact();
    }
}
