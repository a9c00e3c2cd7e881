namespace Engine;

/// <summary>
/// Base of everything the backend draws in the world. A renderer is drawn while it is enabled and its object is
/// active in the hierarchy; it joins the <see cref="RenderRegistry"/> on enable and leaves it on disable.
/// </summary>
public abstract class Renderer : Component
{
    private Material? mat;
    private bool ownsMaterial;

    /// <summary>False hides the renderer without disabling the component.</summary>
    public bool visible { get; set; } = true;

    /// <summary>The renderer's own material; reading it copies a shared material first so edits stay local.</summary>
    public Material material
    {
        get
        {
            if (!ownsMaterial) { mat = mat is null ? new Material() : mat.Clone(); ownsMaterial = true; }
            return mat!;
        }
        set { mat = value; ownsMaterial = true; }
    }

    /// <summary>A material possibly used by several renderers; edits show on all of them.</summary>
    public Material sharedMaterial
    {
        get => mat ??= new Material();
        set { mat = value; ownsMaterial = false; }
    }

    /// <summary>The material to draw with, without copying.</summary>
    internal Material DrawMaterial => mat ??= new Material();

    public bool isVisible => visible && isActiveAndEnabled;

    protected override void OnEnable() => RenderRegistry.Add(this);
    protected override void OnDisable() => RenderRegistry.Remove(this);
    protected override void OnDestroy() => RenderRegistry.Remove(this);
}
