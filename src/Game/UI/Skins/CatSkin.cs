using Engine;
using Engine.Animation;
using Game.Level;
using Game.Shell;
using Game.Level.Play;
using Game.Shell.Data;

namespace Game.UI;

/// <summary>
/// Dresses one cat model: its fur meshes get the chosen skin's material of this model's kind, its accessories and
/// trails are switched on by the names the catalogue lists. The playing cat and every preview cat carry one.
/// </summary>
public sealed class CatSkin : Component
{
    public const string ShowcaseState = "Cat_Skinshow_cry";

    public bool refreshOnStart = true;
    public CatSkinMaterialType materialType = CatSkinMaterialType.gameplay;
    public Animator? catAnimator;
    public MeshRenderer[] catMeshs = Array.Empty<MeshRenderer>();
    public GameObject[] listPremiumObjects = Array.Empty<GameObject>();
    public GameObject[] listTrailObjects = Array.Empty<GameObject>();
    /// <summary>The catalogue to read when no level interface is there (pictures made outside a level).</summary>
    public SkinConfigScriptable? config;

    /// <summary>Raised after every change of dress, so pictures of this model are drawn again.</summary>
    public event Action? Dressed;

    private static readonly HashSet<string> warned = new();

    static CatSkin() => Runtime.RegisterResetHook(() => warned.Clear());

    private SkinConfigScriptable Catalogue => ManagerUI.instance?.skinConfig ?? config ?? SkinConfigScriptable.Current;

    protected override void Awake()
    {
        if (catAnimator != null && catAnimator.hasController) catAnimator.Play(ShowcaseState);
    }

    protected override void Start()
    {
        if (!refreshOnStart) return;
        RefreshSkin();
        RefreshTrail();
    }

    public void RefreshSkin() => RefreshSkin(UserData.selectedSkin, UserData.selectedPremium);

    public void RefreshSkin(int selectedSkin, int selectedPremium)
    {
        var c = Catalogue;
        // A stored choice the catalogue no longer has (a shorter list shipped later) falls back to the first skin and
        // no premium skin rather than failing the model.
        var s = Checked(selectedSkin, c.listSkinConfigs.Length, "skin", 0);
        var p = selectedPremium == -1 ? -1 : Checked(selectedPremium, c.listPremiumConfigs.Length, "premium skin", -1);
        var material = GetSkinMaterial(c.listSkinConfigs[s]);
        if (material is not null)
            foreach (var mesh in catMeshs)
                if (mesh != null) mesh.sharedMaterial = material;
        var source = p == -1 ? c.listSkinConfigs[s] : c.listPremiumConfigs[p];
        Show(listPremiumObjects, source.listActiveItems);
        Dressed?.Invoke();
    }

    public Material? GetSkinMaterial(SkinConfig config) => materialType switch
    {
        CatSkinMaterialType.popupshow => config.catShowMaterial,
        CatSkinMaterialType.percentShow => config.catPercentMaterial,
        _ => config.catMaterial,
    };

    public void RefreshTrail()
    {
        var c = Catalogue;
        var t = Checked(UserData.selectedTrail, c.listTrailConfigs.Length, "trail", 0);
        var any = Show(listTrailObjects, c.listTrailConfigs[t].listActiveItems);
        // Only the model that carries the trail objects decides on the cat's trail node: a preview without trails
        // must not switch off the trail of the cat in play.
        if (listTrailObjects.Length > 0 && GetComponentInParent<CatMovement>() is { } cat && cat.goTrail != null) cat.goTrail.SetActive(any);
        Dressed?.Invoke();
    }

    public void ActiveRandomTrail(int trailId)
    {
        var c = Catalogue;
        if ((uint)trailId >= (uint)c.listTrailConfigs.Length)
        {
            Debug.LogWarning("[Skins] trail " + trailId + " is not in the catalogue; the cat's trail is unchanged");
            return;
        }
        Show(listTrailObjects, c.listTrailConfigs[trailId].listActiveItems);
        Dressed?.Invoke();
    }

    private static bool Show(GameObject[] objects, List<string> names)
    {
        var any = false;
        foreach (var go in objects)
        {
            if (go == null) continue;
            var on = names.Contains(go.name);
            if (go.activeSelf != on) go.SetActive(on);
            any |= on;
        }
        return any;
    }

    private static int Checked(int index, int length, string what, int fallback)
    {
        if ((uint)index < (uint)length) return index;
        if (warned.Add(what + index)) Debug.LogWarning("[Skins] the stored " + what + " " + index + " is not in the catalogue; " + (fallback < 0 ? "none" : "the first") + " is worn");
        return fallback;
    }
}
