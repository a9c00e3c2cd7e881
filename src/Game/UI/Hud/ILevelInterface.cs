namespace Game.UI.Hud;

/// <summary>What the sound player needs to know of a level's interface: whether its home overlay is showing.</summary>
public interface ILevelInterface
{
    bool IsHomeOverlayActive { get; }
}
