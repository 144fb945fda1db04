using System.Numerics;

namespace Velmora.Engine;

/// <summary>
/// The enabled colliders of a scene, in the order they were enabled, each with its world box as of the
/// last look side by side in one array. A ray is tested against the boxes without visiting the collider
/// objects, so a pick over thousands of elements reads one array; only a collider whose node moved or
/// whose shape changed since is looked at again (its transform and shape say so, <see cref="MarkStale"/>).
/// </summary>
internal sealed class ColliderSet
{
    private Entry[] _entries = new Entry[16];

    public int Count { get; private set; }

    public void Add(Collider collider)
    {
        if (Count == _entries.Length) Array.Resize(ref _entries, Count * 2);
        collider.Slot = Count;
        _entries[Count++] = new Entry(collider);
    }

    /// <summary>Removes the collider and closes the gap, keeping the order: among hits at one distance the first enabled wins.</summary>
    public void Remove(Collider collider)
    {
        var slot = collider.Slot;
        if (slot < 0 || slot >= Count || _entries[slot].Collider != collider) return;
        Array.Copy(_entries, slot + 1, _entries, slot, Count - slot - 1);
        _entries[--Count] = default;
        for (var i = slot; i < Count; i++) _entries[i].Collider!.Slot = i;
        collider.Slot = -1;
    }

    /// <summary>Marks a slot for a new look; a copy of a collider carries its original's slot until it is enabled itself, which is harmless.</summary>
    public void MarkStale(int slot)
    {
        if ((uint)slot < (uint)Count) _entries[slot].Stale = true;
    }

    /// <summary>The nearest hit closer than <paramref name="limit"/> on a collider whose layer is in <paramref name="layerMask"/>.</summary>
    public bool Raycast(in Ray ray, in RaySlabs slabs, float limit, LayerMask layerMask, out RaycastHit hit)
    {
        hit = default;
        var found = false;
        for (var i = 0; i < Count; i++)
        {
            ref var entry = ref _entries[i];
            if (entry.Stale) entry.Look();
            if (!slabs.Enters(entry.Min, entry.Max, limit)) continue;
            var collider = entry.Collider!;
            if (!layerMask.Contains(collider.Node.Layer) || !collider.Raycast(ray, slabs, limit, out var candidate)) continue;
            hit = candidate;
            limit = candidate.Distance;
            found = true;
        }
        return found;
    }

    private struct Entry(Collider collider)
    {
        public readonly Collider? Collider = collider;
        public Vector3 Min;
        public Vector3 Max;
        public bool Stale = true;

        public void Look()
        {
            (Min, Max) = Collider!.WorldBox();
            Stale = false;
        }
    }
}
