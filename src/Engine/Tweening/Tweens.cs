using System.Numerics;

namespace Engine.Tweening;

/// <summary>
/// Entry point of the tween library: the generic <c>To</c> for any value reachable through a getter and a setter,
/// delayed calls, and control of running tweens by target or id.
/// </summary>
/// <example>
/// <code>
/// Tweens.To(() => image.fillAmount, v => image.fillAmount = v, 1f, 5f).SetTarget(image).OnComplete(Done);
/// transform.DOScale(1.125f, 0.3f).SetEase(Ease.Linear);
/// Tweens.DelayedCall(0.5f, ShowUnlock, ignoreTimeScale: false);
/// </code>
/// </example>
public static class Tweens
{
    private static Ease defaultEase = Ease.OutQuad;

    static Tweens() => Runtime.RegisterResetHook(static () => defaultEase = Ease.OutQuad);

    /// <summary>Easing of tweens that do not set one; out-quad.</summary>
    public static Ease DefaultEase
    {
        get => defaultEase;
        set => defaultEase = value == Ease.Unset ? Ease.OutQuad : value;
    }

    public static Tweener<float> To(Func<float> getter, Action<float> setter, float endValue, float duration) => Add(new Tweener<float>(getter, setter, endValue, duration));
    public static Tweener<int> To(Func<int> getter, Action<int> setter, int endValue, float duration) => Add(new Tweener<int>(getter, setter, endValue, duration));
    public static Tweener<Vector2> To(Func<Vector2> getter, Action<Vector2> setter, Vector2 endValue, float duration) => Add(new Tweener<Vector2>(getter, setter, endValue, duration));
    public static Tweener<Vector3> To(Func<Vector3> getter, Action<Vector3> setter, Vector3 endValue, float duration) => Add(new Tweener<Vector3>(getter, setter, endValue, duration));
    /// <summary>Turns by the shortest path to <paramref name="endValue"/>.</summary>
    public static Tweener<Quaternion> To(Func<Quaternion> getter, Action<Quaternion> setter, Quaternion endValue, float duration) => Add(new Tweener<Quaternion>(getter, setter, endValue, duration));
    public static Tweener<Color> To(Func<Color> getter, Action<Color> setter, Color endValue, float duration) => Add(new Tweener<Color>(getter, setter, endValue, duration));

    /// <summary>Fades only the alpha of a colour, leaving red, green and blue as they are on each step.</summary>
    public static Tweener<float> ToAlpha(Func<Color> getter, Action<Color> setter, float endAlpha, float duration) =>
        To(() => getter().a, a => setter(getter().WithAlpha(a)), endAlpha, duration);

    /// <summary>A tween of a plain number with no target, reported to <paramref name="onVirtualUpdate"/> on each step.</summary>
    public static Tweener<float> Float(float from, float to, float duration, Action<float> onVirtualUpdate)
    {
        var value = from;
        return To(() => value, v => { value = v; onVirtualUpdate(v); }, to, duration);
    }

    /// <summary>
    /// Runs <paramref name="callback"/> after <paramref name="delay"/> seconds, on real time when
    /// <paramref name="ignoreTimeScale"/> is true and on game time (frozen at time scale 0) otherwise.
    /// </summary>
    public static Tween DelayedCall(float delay, Action callback, bool ignoreTimeScale)
    {
        var t = new DelayedCallTween(delay, callback) { isIndependentUpdate = ignoreTimeScale };
        return Add(t);
    }

    /// <summary>Kills every tween whose target or id is <paramref name="targetOrId"/>; returns how many.</summary>
    public static int Kill(object targetOrId, bool complete = false) =>
        targetOrId is null ? 0 : TweenSystem.Current?.ForEach(targetOrId, complete ? killComplete : kill) ?? 0;

    /// <summary>Kills every tween; returns how many.</summary>
    public static int KillAll(bool complete = false) => TweenSystem.Current?.ForEach(null, complete ? killComplete : kill) ?? 0;

    /// <summary>Jumps every tween of this target or id to its end (callbacks fire); returns how many.</summary>
    public static int Complete(object targetOrId) =>
        targetOrId is null ? 0 : TweenSystem.Current?.ForEach(targetOrId, complete) ?? 0;

    public static int Pause(object targetOrId) => targetOrId is null ? 0 : TweenSystem.Current?.ForEach(targetOrId, pause) ?? 0;
    public static int Play(object targetOrId) => targetOrId is null ? 0 : TweenSystem.Current?.ForEach(targetOrId, play) ?? 0;

    /// <summary>True while a live tween has this target or id (paused and delayed ones count unless <paramref name="alsoCheckIfIsPlaying"/>).</summary>
    public static bool IsTweening(object targetOrId, bool alsoCheckIfIsPlaying = false) =>
        targetOrId is not null && (TweenSystem.Current?.Any(targetOrId, alsoCheckIfIsPlaying) ?? false);

    /// <summary>Number of live tweens.</summary>
    public static int ActiveCount => TweenSystem.Current?.ActiveCount ?? 0;

    private static readonly Action<Tween> kill = static t => t.DoKill(false);
    private static readonly Action<Tween> killComplete = static t => t.DoKill(true);
    private static readonly Action<Tween> complete = static t => t.DoComplete();
    private static readonly Action<Tween> pause = static t => t.DoPause();
    private static readonly Action<Tween> play = static t => t.DoPlay();

    internal static T Add<T>(T t) where T : Tween
    {
        TweenSystem.Instance.Add(t);
        return t;
    }
}
