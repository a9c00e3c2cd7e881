namespace Engine;

/// <summary>Only overlay canvases exist: drawn over the 3D view in screen space.</summary>
public enum RenderMode { ScreenSpaceOverlay = 0 }
