using System.Collections;

namespace Velvetine.Simulation;

/// <summary>
/// A set of cells with a defined enumeration order: cells come in the order they took their slots;
/// a removed cell frees its slot, and the next cell added takes the most recently freed slot. The
/// order is spelled out here rather than left to a hash set's internals, because painting and
/// erasing history must replay the same way everywhere.
/// </summary>
public sealed class CellSet : ICollection<Cell>, IReadOnlyCollection<Cell>
{
    private readonly Dictionary<Cell, int> slotOf = [];
    private readonly List<Cell> slots = [];
    private readonly List<bool> used = [];
    private readonly Stack<int> freed = new();

    public CellSet()
    {
    }

    public CellSet(IEnumerable<Cell> cells)
    {
        foreach (var cell in cells)
        {
            Add(cell);
        }
    }

    public int Count => slotOf.Count;

    bool ICollection<Cell>.IsReadOnly => false;

    /// <summary>Adds the cell; false when it was already in the set.</summary>
    public bool Add(Cell cell)
    {
        if (slotOf.ContainsKey(cell))
        {
            return false;
        }

        int slot;
        if (freed.Count > 0)
        {
            slot = freed.Pop();
            slots[slot] = cell;
            used[slot] = true;
        }
        else
        {
            slot = slots.Count;
            slots.Add(cell);
            used.Add(true);
        }

        slotOf[cell] = slot;
        return true;
    }

    public bool Remove(Cell cell)
    {
        if (!slotOf.Remove(cell, out var slot))
        {
            return false;
        }

        used[slot] = false;
        freed.Push(slot);
        return true;
    }

    public bool Contains(Cell cell) => slotOf.ContainsKey(cell);

    public void Clear()
    {
        slotOf.Clear();
        slots.Clear();
        used.Clear();
        freed.Clear();
    }

    public void CopyTo(Cell[] array, int arrayIndex)
    {
        ArgumentNullException.ThrowIfNull(array);
        foreach (var cell in this)
        {
            array[arrayIndex++] = cell;
        }
    }

    public IEnumerator<Cell> GetEnumerator()
    {
        for (var i = 0; i < slots.Count; i++)
        {
            if (used[i])
            {
                yield return slots[i];
            }
        }
    }

    void ICollection<Cell>.Add(Cell item) => Add(item);

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}
