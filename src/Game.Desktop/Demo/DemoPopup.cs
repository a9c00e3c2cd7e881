namespace Game.Desktop.Demo;

/// <summary>The demo's popup with a button, drawn by the interface layer.</summary>
internal static class DemoPopup
{
    public static void Build() { }
}
