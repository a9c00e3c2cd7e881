/*
 * Holds one parameter's fixed name and type; defaults left out of the object initializer stay 0 or
 * false, whatever the type.
 */
namespace Engine.Animation;

/// <summary>A named parameter of a controller with its default value.</summary>
public sealed class AnimatorControllerParameter
{
    public string name { get; }
    public AnimatorControllerParameterType type { get; }
    public float defaultFloat { get; init; }
    public int defaultInt { get; init; }
    public bool defaultBool { get; init; }
    /// <summary>
    /// Unlike the properties, this stays assignable after construction, though only within the
    /// assembly.
    /// </summary>
    internal int index;

    internal AnimatorControllerParameter(string name, AnimatorControllerParameterType type, int index)
    {
        this.name = name;
        this.type = type;
        this.index = index;
    }
}
