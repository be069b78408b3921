namespace Engine.Tweening;

/// <summary>A value moved from its start (read through the getter when the tween starts) to an end value.</summary>
internal sealed class ValueTween<T, TOps> : Tween where T : struct where TOps : struct, ITweenValue<T>
{
    private readonly Func<T> _getter;
    private readonly Action<T> _setter;
    private T _endSetting;
    private T _start, _end, _exactEnd;

    public ValueTween(Func<T> getter, Action<T> setter, T end, float duration) : base(duration)
    {
        _getter = getter ?? throw new ArgumentNullException(nameof(getter));
        _setter = setter ?? throw new ArgumentNullException(nameof(setter));
        _endSetting = end;
    }

    /// <summary>
    /// A tween of the getter and setter: the dead tween last made of these very delegates when one is spare (see
    /// <see cref="Tweens"/>), made new otherwise.
    /// </summary>
    public static ValueTween<T, TOps> Make(Func<T> getter, Action<T> setter, T end, float duration)
    {
        if (getter is not null && Tweens.TakeSpare(getter) is ValueTween<T, TOps> spare)
        {
            if (ReferenceEquals(spare._setter, setter) && spare.ResolveEnd is null)
            {
                spare._endSetting = end;
                spare._start = spare._end = spare._exactEnd = default;
                spare.Renew(duration);
                return spare;
            }
            Tweens.OfferSpare(spare);
        }
        return new ValueTween<T, TOps>(getter!, setter, end, duration);
    }

    internal override object? SpareKey => _getter;

    /// <summary>
    /// Optional: turns (start, end) into the end that is interpolated towards (angles take the short way round);
    /// the final step still sets the end value as given.
    /// </summary>
    public Func<T, T, T>? ResolveEnd { get; init; }

    protected override void Startup()
    {
        _start = _getter();
        if (relative)
        {
            _end = TOps.Add(_start, _endSetting);
            _exactEnd = _end;
        }
        else
        {
            _exactEnd = _endSetting;
            _end = ResolveEnd is null ? _endSetting : ResolveEnd(_start, _endSetting);
        }
    }

    protected override void Apply(int loop, float t, float eased)
    {
        T value;
        if (loopType == LoopType.Incremental && loop > 0)
        {
            var change = TOps.Sub(_end, _start);
            var from = TOps.Add(_start, TOps.Scale(change, loop));
            var to = TOps.Add(from, change);
            value = eased == 0f ? from : eased == 1f ? to : TOps.Lerp(from, to, eased);
        }
        else value = eased == 0f ? _start : eased == 1f ? _exactEnd : TOps.Lerp(_start, _end, eased);
        _setter(value);
    }
}
