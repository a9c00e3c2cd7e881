using Engine;
using Game.Level.Format;

namespace Game.Level.Build;

/// <summary>Turns a line's actions ("id.show;door.destroy") into one callback on the level's objects.</summary>
public static class LevelActions
{
    /// <summary>The callback, or null for no actions. Objects are found by name under the level root when it runs.</summary>
    public static Action? Compile(IReadOnlyList<LevelAction> actions, Transform root)
    {
        if (actions.Count == 0) return null;
        var list = actions.ToArray();
        return () =>
        {
            foreach (var a in list)
            {
                var target = root != null ? root.Find(a.Target)?.gameObject : null;
                if (target == null)
                {
                    Debug.LogWarning($"[Level] action '{a}': no object '{a.Target}' is left in the level");
                    continue;
                }
                // A floor or laser keeps its plate and posts in view; showing or hiding it switches its live part.
                var part = HazardBuilder.Switchable(target);
                switch (a.Operation)
                {
                    case "show": part.SetActive(true); break;
                    case "hide": part.SetActive(false); break;
                    case "toggle": part.SetActive(!part.activeSelf); break;
                    case "destroy": EngineObject.Destroy(target); break;
                }
            }
        };
    }
}
