namespace Engine.Tweening;

/// <summary>Shape of the path between way-points; only straight segments are supported.</summary>
public enum PathType
{
    Linear,
}
