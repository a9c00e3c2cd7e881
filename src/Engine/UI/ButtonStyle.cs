namespace Engine;

/// <summary>House button looks: primary green with a darker bottom edge, secondary white with a grey edge.</summary>
public enum ButtonStyle { Plain, Primary, Secondary }
