namespace Engine.Raylib;

/// <summary>How the desktop window starts and when it stops.</summary>
public sealed class HostSettings
{
    public int Width { get; set; } = 540;
    public int Height { get; set; } = 960;
    public string Title { get; set; } = "Catwalk Caper";
    /// <summary>Stop after this many game frames (null: run until the window closes or the game quits).</summary>
    public int? MaxFrames { get; set; }
    /// <summary>Save the last frame drawn as a PNG here before exiting.</summary>
    public string? ScreenshotPath { get; set; }
    public bool ShowStats { get; set; }
    public bool OpenAudio { get; set; } = true;
    /// <summary>4x multisampling; free on a graphics card, but it doubles the frame time of a software renderer.</summary>
    public bool Msaa { get; set; } = true;
    /// <summary>Length of one game step; the loop runs as many as real time asks for.</summary>
    public float FixedStep { get; set; } = 1f / 60f;
    /// <summary>Most steps one displayed frame may catch up before the game simply runs slower.</summary>
    public int MaxCatchUpSteps { get; set; } = 4;
    /// <summary>No frame cap and no vertical sync, each frame one step; logs frame-time figures at exit (measuring).</summary>
    public bool Uncapped { get; set; }
    /// <summary>Write one line per displayed frame to this file (see <see cref="FrameLog"/>).</summary>
    public string? FrameLogPath { get; set; }
}
