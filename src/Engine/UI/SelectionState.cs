namespace Engine;

/// <summary>What a control looks like right now; the backend draws the pressed bottom edge compressed.</summary>
public enum SelectionState { Normal, Highlighted, Pressed, Disabled }
