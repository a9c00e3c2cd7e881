namespace Engine;

/// <summary>Accepted for scene compatibility; poses are written back once per physics step either way.</summary>
public enum RigidbodyInterpolation
{
    None,
    Interpolate,
    Extrapolate,
}
