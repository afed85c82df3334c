namespace Velkor.Engine;

/// <summary>
/// The open list of a path search: cells by their estimate, lowest first. It is the quaternary heap
/// of the base library's <see cref="PriorityQueue{TElement, TPriority}"/> step for step, so cells of
/// equal estimates come out in the very same order (and paths stay as they were), with the
/// estimates compared directly instead of through a comparer.
/// </summary>
internal sealed class CellQueue(int capacity)
{
    private (int Cell, float Estimate)[] _nodes = new (int, float)[Math.Max(capacity, 4)];
    private int _size;

    public int Count => _size;

    public void Clear() => _size = 0;

    public void Enqueue(int cell, float estimate)
    {
        if (_size == _nodes.Length) Array.Resize(ref _nodes, _nodes.Length * 2);
        // Up from the new last place while the parent's estimate is higher.
        var nodes = _nodes;
        int index = _size++;
        while (index > 0)
        {
            int parentIndex = (index - 1) >> 2;
            var parent = nodes[parentIndex];
            if (!(estimate < parent.Estimate)) break;
            nodes[index] = parent;
            index = parentIndex;
        }
        nodes[index] = (cell, estimate);
    }

    public bool TryDequeue(out int cell)
    {
        if (_size == 0)
        {
            cell = -1;
            return false;
        }
        var nodes = _nodes;
        cell = nodes[0].Cell;
        int last = --_size;
        if (last == 0) return true;
        // The last node sinks from the root below each lowest of up to four children it is higher than.
        var node = nodes[last];
        int index = 0, child;
        while ((child = (index << 2) + 1) < last)
        {
            var min = nodes[child];
            int minIndex = child;
            int end = Math.Min(child + 4, last);
            while (++child < end)
            {
                if (nodes[child].Estimate < min.Estimate)
                {
                    min = nodes[child];
                    minIndex = child;
                }
            }
            if (node.Estimate <= min.Estimate) break;
            nodes[index] = min;
            index = minIndex;
        }
        nodes[index] = node;
        return true;
    }
}
