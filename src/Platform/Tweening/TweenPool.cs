namespace Loopline.Platform.Tweening;

/// <summary>Free instances of one kind of tween, reused so that steady play allocates nothing.</summary>
internal sealed class TweenPool<T>
    where T : TweenCore
{
    private readonly Stack<T> _free;
    private readonly Func<T> _factory;
    private readonly string _kind;
    private int _created;
    private int _capacity;

    public TweenPool(string kind, int capacity, Func<T> factory)
    {
        _kind = kind;
        _capacity = capacity;
        _factory = factory;
        _free = new Stack<T>(capacity);
    }

    /// <summary>Creates instances up front until <paramref name="capacity"/> exist; growth past it is reported.</summary>
    public void Reserve(int capacity)
    {
        _capacity = Math.Max(_created, capacity);
        _free.EnsureCapacity(_capacity);
        while (_created < capacity)
        {
            _created++;
            _free.Push(_factory());
        }
    }

    public T Rent()
    {
        if (_free.TryPop(out var item))
        {
            return item;
        }

        _created++;
        if (_created > _capacity)
        {
            // Doubling keeps the line rare: one per growth step, not one per tween.
            var grown = Math.Max(_capacity * 2, _created);
            Log.Debug($"[TweenEngine] the {_kind} pool grew past its capacity of {_capacity} (now room for {grown})");
            _capacity = grown;
            _free.EnsureCapacity(_capacity);
        }

        return _factory();
    }

    public void Return(T item) => _free.Push(item);
}
