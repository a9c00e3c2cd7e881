using System.Numerics;
using Engine;
using Game.Level;
using Game.UI;
using Platform.Ads;
using Game.Level.Format;
using Game.UI.Popups;

namespace Game.Autoplay;

/// <summary>
/// Plays the game as a player would, through the same input path: it holds the virtual stick (the joystick's
/// keyboard and gamepad input) to steer, and taps the screen with a finger of its own to start a level, close
/// an advert once its close control shows, go on to the next level and close the rating popup. Each level is
/// played from the plan its file carries. It runs at the very start of every frame, after the window's own input,
/// so what it holds wins over an idle keyboard.
/// </summary>
public sealed class Autopilot : IEngineSystem
{
    public const int SystemOrder = InputSystem.SystemOrder - 1000;
    /// <summary>The finger the autopilot taps with; far from the ids of the mouse and of real touches.</summary>
    public const int FingerId = 4242;
    /// <summary>How long a player looks at a popup before tapping it, in real seconds.</summary>
    public const float LookSeconds = 0.35f;
    /// <summary>At the human pace: the time a screen is read before it is tapped, in real seconds.</summary>
    public const float HumanLookSeconds = 1.2f;
    /// <summary>At the human pace: how late each timed move starts after the solution's moment, in game seconds.</summary>
    public const float HumanReactionSeconds = 0.2f;
    /// <summary>At the human pace: how far the stick is pushed, as a share of a full push.</summary>
    public const float HumanStick = 0.97f;
    /// <summary>How close to a way-point counts as there.</summary>
    public const float Arrive = 0.12f;
    /// <summary>A walk that makes no progress for this long is given up (a wall in the way), in game seconds.</summary>
    public const float StuckSeconds = 2.5f;
    /// <summary>The canvas of the screen shown instead of a level that cannot be opened.</summary>
    public const string ErrorScreenCanvas = "CanvasLevelError";

    private GameObject? catObject;
    private static Autopilot? current;

    static Autopilot() => Runtime.RegisterResetHook(() => current = null);

    public static Autopilot? Current => current;

    /// <summary>The plan for a level scene; by default the solution in its file.</summary>
    public Func<string, List<AutopilotStep>?> planFor = DefaultPlan;

    /// <summary>How the plans are played and the screens answered.</summary>
    public AutopilotPace pace = AutopilotPace.Quick;

    /// <summary>
    /// What the hand makes of the stick the plan asks for while the cat walks (a simulated player's wobble); null
    /// holds it exactly. Called once a frame with the plan's stick value.
    /// </summary>
    public Func<Vector2, Vector2>? steering;

    /// <summary>
    /// Game seconds after the plan has run out with the level still going, after which the back button is tapped
    /// to play the level again, as a player who missed the way does; never by default.
    /// </summary>
    public float restartAfter = float.PositiveInfinity;

    /// <summary>Index in the plan of the step under way (the plan's length once it has run out).</summary>
    public int StepIndex => step;

    /// <summary>The kind of the plan's step under way; none before a level plays or once its plan has run out.</summary>
    public AutopilotStepKind? CurrentKind => ManagerUI.instance is not null && step < plan.Count ? plan[step].Kind : null;

    public int Order => SystemOrder;

    private enum Tap { None, Down, Up }

    private Tap tap;
    private Vector2 tapAt;
    private ManagerUI? playing;
    private List<AutopilotStep> plan = new();
    private int step;
    // On the double clock: late in a long run the single-precision clock's rounding moves a step's end by a frame.
    private double stepStart;
    private bool stepStarted;
    private float bestDistance;
    private double bestAt;
    private object? lookingAt;
    private float lookSince;
    /// <summary>Game seconds the softer steps of the human pace have lost since the last wait took them back.</summary>
    private float behind;
    /// <summary>Game time of the level's first frame of play, which <see cref="AutopilotStepKind.Until"/> counts from.</summary>
    private double playStarted = -1;

    /// <summary>Starts the autopilot for this run (once; a second call returns the first).</summary>
    public static Autopilot Install()
    {
        if (current is not null) return current;
        current = new Autopilot();
        Runtime.AddSystem(current);
        Debug.Log("[Autopilot] playing every level from its solution");
        return current;
    }

    public static List<AutopilotStep>? DefaultPlan(string scene)
    {
        var result = LevelLoader.Load(scene);
        return result.File is { } file && result.Ok ? AutopilotPlan.FromSolution(file) : null;
    }

    public void EarlyUpdate()
    {
        if (tap == Tap.Down)
        {
            InputBackend.SetPointer(FingerId, tapAt, false);
            tap = Tap.Up;
            return;
        }
        if (tap == Tap.Up)
        {
            InputBackend.RemovePointer(FingerId);
            tap = Tap.None;
        }

        var ad = HouseAdvert.Current;
        if (ad is not null)
        {
            advertSeen = true;
            Stick(Vector2.Zero);
            // A rewarded advert is watched to its end, as a player who wants the reward does.
            var watched = ad.format != HouseAdFormat.Rewarded || ad.rewardGranted || ad.Remaining <= 0f;
            if (ad.CanClose && watched && ad.CloseButton is { } close && Looked(ad)) TapOn(close.gameObject);
            return;
        }
        var ui = ManagerUI.instance;
        if (ui is null)
        {
            Stick(Vector2.Zero);
            playing = null;
            // A level that cannot be opened shows its error screen: go on to the next level, as a player would.
            var error = GameObject.Find(ErrorScreenCanvas);
            if (error != null && error.activeInHierarchy && Looked(error) && FindChild(error.transform, "ButtonNext") is { } next)
            {
                Debug.LogWarning("[Autopilot] " + SceneManager.GetActiveScene().name + " cannot be opened: going on to the next level");
                TapOn(next);
            }
            return;
        }
        if (!ReferenceEquals(ui, playing)) BeginLevel(ui);

        if (Popup(ui.goPopupRate, "ButtonNotNow")) return;
        if (Cosmetics(ui)) return;
        if (Popup(ui.goPopupWin, "ButtonNext")) return;
        if (Popup(ui.goPopupLose, "ButtonReplay")) return;
        if (ui.IsLevelOver)
        {
            Stick(Vector2.Zero);
            return;
        }
        if (ui.IsHomeOverlayActive)
        {
            if (VisitShop(ui)) return;
            // The first press on the joystick starts the level; the middle of the screen holds no button.
            if (Looked(ui.goHomeUI)) TapAt(new Vector2(Screen.width / 2f, Screen.height * 0.45f));
            return;
        }
        Steer();
    }

    // ------------------------------------------------------------------ cosmetics

    /// <summary>Level whose home overlay the autopilot opens the shop on, to unlock a skin there once per run.</summary>
    public const int ShopLevel = 2;
    /// <summary>The shop item the autopilot unlocks: the second ordinary skin.</summary>
    public const string ShopItem = "Gridskin/Item1/ButtonAD";

    private int trailOffers;
    private bool trailSeen, trailTried, skinTried;
    private enum ShopVisit { NotYet, Open, AskedAdvert, Closing, Done }
    private ShopVisit shop;
    private float shopAskedAt;
    private bool advertSeen;

    /// <summary>
    /// The end-of-level cosmetic popups, answered as a player would: the first trail try-out is declined and the
    /// second accepted; the progress bar is let fill and continued; a premium skin is taken. An offer whose advert
    /// did not pay (the popup is still there after it) is declined the next time round.
    /// </summary>
    private bool Cosmetics(ManagerUI ui)
    {
        if (ui.goPopupUnlockTrail != null && ui.goPopupUnlockTrail.activeInHierarchy)
        {
            if (!trailSeen) { trailSeen = true; trailOffers++; }
            var accept = trailOffers == 2 && !trailTried;
            if (Popup(ui.goPopupUnlockTrail, accept ? "ButtonUnlockTrail" : "ButtonNoThanksTrail") && accept && tap == Tap.Down) trailTried = true;
            return true;
        }
        if (Popup(ui.goPopupSkinProgress, "ButtonContinue")) return true;
        if (ui.goPopupSkinUnlock != null && ui.goPopupSkinUnlock.activeInHierarchy)
        {
            var take = !skinTried;
            if (Popup(ui.goPopupSkinUnlock, take ? "ButtonUnlockSkin" : "ButtonNoThanksSkin") && take && tap == Tap.Down) skinTried = true;
            return true;
        }
        return false;
    }

    /// <summary>Once per run, on the home overlay of <see cref="ShopLevel"/>: open the shop, unlock a skin with an advert, close it.</summary>
    private bool VisitShop(ManagerUI ui)
    {
        if (shop == ShopVisit.Done || ui.level != ShopLevel || ui.goPopupSkinShop == null) return false;
        var popup = ui.goPopupSkinShop;
        if (!popup.activeInHierarchy)
        {
            // Opening: the popup shows a frame or two after the tap; it is given up on after a while.
            if (shop == ShopVisit.Open && Time.unscaledTime - shopAskedAt < 2f) return true;
            if (shop != ShopVisit.NotYet) { shop = ShopVisit.Done; return false; }
            var button = FindChild(ui.goHomeUI!.transform, "ButtonShop");
            if (button == null) { shop = ShopVisit.Done; return false; }
            if (Looked(ui.goHomeUI)) { TapOn(button); shop = ShopVisit.Open; shopAskedAt = Time.unscaledTime; }
            return true;
        }
        var anim = popup.GetComponent<AnimationPopup>();
        if (anim != null && !anim.isAnimationCompleted) return true;
        if (!Looked(popup)) return true;
        var badge = FindPath(popup.transform, ShopItem);
        if (shop == ShopVisit.Open && badge != null && badge.activeInHierarchy)
        {
            TapOn(badge);
            shop = ShopVisit.AskedAdvert;
            shopAskedAt = Time.unscaledTime;
            advertSeen = false;
            return true;
        }
        // The advert comes after the ad-wait popup: wait for it (or for the notice that none can be shown).
        if (shop == ShopVisit.AskedAdvert && !advertSeen && Time.unscaledTime - shopAskedAt < 4f) return true;
        // Unlocked (or the advert did not pay): close the shop, tapped again until the shop has really gone (a tap can land on the ad-wait overlay instead).
        var close = FindChild(popup.transform, "ButtonClose");
        if (close != null) TapOn(close);
        else shop = ShopVisit.Done;
        if (shop != ShopVisit.Done) shop = ShopVisit.Closing;
        return true;
    }

    private static GameObject? FindPath(Transform root, string path)
    {
        var t = root;
        foreach (var part in path.Split('/'))
        {
            var next = FindChild(t, part);
            if (next == null) return null;
            t = next.transform;
        }
        return t.gameObject;
    }

    private void BeginLevel(ManagerUI ui)
    {
        playing = ui;
        var scene = SceneManager.GetActiveScene().name;
        plan = planFor(scene) ?? new List<AutopilotStep>();
        if (plan.Count == 0) Debug.LogWarning("[Autopilot] " + scene + " has no plan: the cat stays where it is");
        // A person's first move comes a moment after the press that starts the level.
        else if (pace == AutopilotPace.Human) plan = AutopilotPlan.Shifted(plan, 0, HumanReactionSeconds);
        behind = 0f;
        step = 0;
        playStarted = -1;
        stepStarted = false;
        lookingAt = null;
        trailSeen = trailTried = skinTried = false;
    }

    private void Steer()
    {
        if (playStarted < 0) playStarted = Time.timeAsDouble;
        if (step >= plan.Count)
        {
            Stick(Vector2.Zero);
            if (!stepStarted) { stepStarted = true; stepStart = Time.timeAsDouble; }
            if (Time.timeAsDouble - stepStart >= restartAfter && playing?.btnBack is { activeInHierarchy: true } back && Looked(back))
            {
                stepStarted = false;
                TapOn(back);
            }
            return;
        }
        var s = plan[step];
        if (!stepStarted)
        {
            stepStarted = true;
            stepStart = Time.timeAsDouble;
            bestDistance = float.MaxValue;
            bestAt = Time.timeAsDouble;
        }
        var elapsed = (float)(Time.timeAsDouble - stepStart);
        var human = pace == AutopilotPace.Human;
        var push = human ? HumanStick : 1f;
        switch (s.Kind)
        {
            case AutopilotStepKind.Move:
                // Held a little softer for longer, so it covers about the same ground.
                var hold = s.Seconds / push;
                if (elapsed >= hold) { behind += hold - s.Seconds; Next(); Steer(); return; }
                Walk(s.Dir * push);
                break;
            case AutopilotStepKind.Until:
                if (Time.timeAsDouble - playStarted >= s.Seconds) { Next(); Steer(); return; }
                Stick(Vector2.Zero);
                break;
            case AutopilotStepKind.Wait:
                // The first wait of a level holds the reaction before the first move; later ones take back lost time.
                var wait = human && step > 0 ? MathF.Max(0f, s.Seconds - behind) : s.Seconds;
                if (elapsed >= wait)
                {
                    if (human && step > 0) behind -= s.Seconds - wait;
                    Next();
                    Steer();
                    return;
                }
                Stick(Vector2.Zero);
                break;
            case AutopilotStepKind.Go:
                // Looked up once per level: a search by name walks every object, every frame of a walk.
                if (catObject == null) catObject = GameObject.Find("Cat");
                var cat = catObject;
                if (cat == null || !cat.activeInHierarchy) { Stick(Vector2.Zero); return; }
                var p = cat.transform.position;
                var to = s.Target - new Vector2(p.X, p.Z);
                var d = to.Length();
                // At a softer push the walk takes about 1 / push as long; the difference is time lost.
                if (d <= Arrive) { behind += elapsed * (1f - push); Next(); Steer(); return; }
                if (d < bestDistance - 0.01f) { bestDistance = d; bestAt = Time.timeAsDouble; }
                else if (Time.timeAsDouble - bestAt > StuckSeconds)
                {
                    Debug.LogWarning($"[Autopilot] stuck on the way to {s.Target.X:0.##},{s.Target.Y:0.##}; going on with the plan");
                    Next();
                    return;
                }
                // Full stick until close, then ease in so the cat stops on the point.
                Walk(to / d * MathF.Min(1f, 0.35f + d) * push);
                break;
        }
    }

    private void Next()
    {
        step++;
        stepStarted = false;
    }

    /// <summary>Taps the control of an open popup once it has settled and been looked at; true while the popup is up.</summary>
    private bool Popup(GameObject? popup, string control)
    {
        if (popup == null || !popup.activeInHierarchy) return false;
        Stick(Vector2.Zero);
        var anim = popup.GetComponent<AnimationPopup>();
        if (anim != null && !anim.isAnimationCompleted) return true;
        if (!Looked(popup)) return true;
        var target = FindChild(popup.transform, control);
        // A control that is not showing yet (the progress popup's continue while the bar fills) is waited for.
        if (target != null && target.activeInHierarchy) TapOn(target);
        return true;
    }

    /// <summary>True once the same thing has been on screen for <see cref="LookSeconds"/> of real time.</summary>
    private bool Looked(object? thing)
    {
        if (!ReferenceEquals(thing, lookingAt))
        {
            lookingAt = thing;
            lookSince = Time.unscaledTime;
            return false;
        }
        if (Time.unscaledTime - lookSince < (pace == AutopilotPace.Human ? HumanLookSeconds : LookSeconds)) return false;
        lookingAt = null;
        return true;
    }

    private void TapOn(GameObject control)
    {
        var rt = control.GetComponent<RectTransform>();
        if (rt is not null) TapAt(rt.GetScreenRect().center);
    }

    private void TapAt(Vector2 screen)
    {
        tapAt = screen;
        tap = Tap.Down;
        InputBackend.SetPointer(FingerId, screen, true);
    }

    private static void Stick(Vector2 value) => InputBackend.SetVirtualStick(value);

    private void Walk(Vector2 value) => Stick(steering is null ? value : steering(value));

    private static GameObject? FindChild(Transform t, string name)
    {
        for (var i = 0; i < t.childCount; i++)
        {
            var c = t.GetChild(i);
            if (c.gameObject.name == name) return c.gameObject;
            var deeper = FindChild(c, name);
            if (deeper != null) return deeper;
        }
        return null;
    }

    public void Reset() => current = null;
}
