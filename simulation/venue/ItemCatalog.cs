namespace Velvetine.Simulation;

/// <summary>
/// The item and finish specifications by id (ordinal). Enumeration keeps the order in which each id
/// was first added; re-adding an id replaces the record in place. Records are shared, not copied.
/// </summary>
public sealed class ItemCatalog
{
    private readonly OrderedRecords<ItemSpec> items = new();
    private readonly OrderedRecords<FinishSpec> finishes = new();

    public IReadOnlyList<ItemSpec> Items => items.Records;

    public IReadOnlyList<FinishSpec> Finishes => finishes.Records;

    public void Add(ItemSpec spec)
    {
        ArgumentNullException.ThrowIfNull(spec);
        items.Put(spec.Id, spec);
    }

    public void Add(FinishSpec spec)
    {
        ArgumentNullException.ThrowIfNull(spec);
        finishes.Put(spec.Id, spec);
    }

    /// <summary>The item with that id, or null (also for a null id).</summary>
    public ItemSpec? Item(string? id) => items.Get(id);

    /// <summary>The finish with that id, or null (also for a null id).</summary>
    public FinishSpec? Finish(string? id) => finishes.Get(id);

    private sealed class OrderedRecords<T>
        where T : class
    {
        private readonly Dictionary<string, int> slots = new(StringComparer.Ordinal);

        public List<T> Records { get; } = [];

        public void Put(string? id, T record)
        {
            var key = id ?? "";
            if (slots.TryGetValue(key, out var slot))
            {
                Records[slot] = record;
            }
            else
            {
                slots[key] = Records.Count;
                Records.Add(record);
            }
        }

        public T? Get(string? id) => id != null && slots.TryGetValue(id, out var slot) ? Records[slot] : null;
    }
}
