using System.Collections;

namespace Zimvale.Engine;

/// <summary>
/// A read-only view of a list that a foreach walks with the list's own struct enumerator, so walking an
/// object's children or components every frame makes no garbage (a walk through IReadOnlyList would box one).
/// </summary>
public readonly struct ListView<T> : IReadOnlyList<T>
{
    private readonly List<T> list;

    public ListView(List<T> list) => this.list = list;

    public int Count => list.Count;

    public T this[int index] => list[index];

    public List<T>.Enumerator GetEnumerator() => list.GetEnumerator();

    IEnumerator<T> IEnumerable<T>.GetEnumerator() => list.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => list.GetEnumerator();
}
