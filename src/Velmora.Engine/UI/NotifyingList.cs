using System.Collections.ObjectModel;

namespace Velmora.Engine.UI;

/// <summary>A list that reports every change, so an element restyles when its style sheets change.</summary>
internal sealed class NotifyingList<T>(Action changed) : Collection<T>, IReadOnlyList<T>
{
    protected override void InsertItem(int index, T item) { base.InsertItem(index, item); changed(); }
    protected override void SetItem(int index, T item) { base.SetItem(index, item); changed(); }
    protected override void RemoveItem(int index) { base.RemoveItem(index); changed(); }
    protected override void ClearItems() { base.ClearItems(); changed(); }
}
