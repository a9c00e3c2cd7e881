using System.Numerics;

namespace Engine.Tweening;

/// <summary>
/// A tween of one value of type <typeparamref name="T"/> (float, int, Vector2, Vector3, Quaternion or Color) read and
/// written through a getter and a setter. Ints are rounded to the nearest whole number; quaternions turn by the
/// shortest path.
/// </summary>
public class Tweener<T> : Tween where T : struct
{
    private static readonly Func<T, T, float, T> lerp = TweenMath.LerpFor<T>();
    private static readonly Func<T, T, T> add = TweenMath.AddFor<T>();

    private protected readonly Func<T> getter;
    private protected readonly Action<T> setter;
    private protected T startValue;
    private protected T endValue;
    private bool hasFrom;
    private T fromValue;

    internal Tweener(Func<T> getter, Action<T> setter, T endValue, float duration)
    {
        this.getter = getter;
        this.setter = setter;
        this.endValue = endValue;
        this.duration = duration;
    }

    /// <summary>The value the tween started from (read when its delay ended).</summary>
    public T StartValue => startValue;
    /// <summary>The value the tween ends on (after <c>SetRelative</c>, the absolute end).</summary>
    public T EndValue => endValue;

    /// <summary>Starts from <paramref name="value"/> instead of the current value, and sets it at once.</summary>
    public Tweener<T> From(T value)
    {
        if (!active || started) return this;
        hasFrom = true;
        fromValue = value;
        try { setter(value); } catch (Exception e) { Debug.LogException(e); }
        return this;
    }

    private protected override void Startup()
    {
        startValue = hasFrom ? fromValue : getter();
        if (isRelative) endValue = Offset(startValue, endValue);
        OnStartup();
    }

    /// <summary>Absolute end for a relative tween; quaternions and paths override.</summary>
    private protected virtual T Offset(T start, T by) => add(start, by);

    private protected virtual void OnStartup() { }

    private protected override void Apply(float eased, int increments) => setter(Evaluate(eased, increments));

    /// <summary>Value at an eased time; incremental loops continue along the same change.</summary>
    private protected virtual T Evaluate(float eased, int increments) => lerp(startValue, endValue, increments + eased);
}
