using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>
/// Feeds the engine's mix to the sound card through one Raylib stream, refilled on the main thread each frame.
/// When no device opens the game carries on silent; that is logged once.
/// </summary>
internal sealed unsafe class AudioOutput : IDisposable
{
    public const int Rate = 44100;
    private const int Chunk = 2048; // frames per refill: about 46 ms, enough to ride out a slow frame
    private readonly float[] buffer = new float[Chunk];
    private AudioStream stream;

    public bool IsOpen { get; }

    public AudioOutput()
    {
        try
        {
            // Without a sound card the sound library and the backend both complain at length; our one line says it.
            SoundSystemMessages.Hush();
            RL.SetTraceLogLevel(TraceLogLevel.Error);
            try { RL.InitAudioDevice(); }
            finally
            {
                RL.SetTraceLogLevel(TraceLogLevel.Warning);
                SoundSystemMessages.Restore();
            }
            if (!RL.IsAudioDeviceReady())
            {
                var hidden = SoundSystemMessages.Count;
                Debug.LogWarning("[Desktop] no audio device: the game runs silent"
                                 + (hidden > 0 ? $" ({hidden} messages of the sound library left out)" : ""));
                return;
            }
            RL.SetAudioStreamBufferSizeDefault(Chunk);
            stream = RL.LoadAudioStream(Rate, 32, 1);
            RL.PlayAudioStream(stream);
            IsOpen = true;
            AudioSystem.DeviceDriven = true;
            Debug.Log("[Desktop] audio device opened");
        }
        catch (Exception e)
        {
            Debug.LogWarning("[Desktop] no audio device: the game runs silent (" + e.Message + ")");
        }
    }

    /// <summary>Tops up the stream with as many chunks as it has played.</summary>
    public void Pump()
    {
        if (!IsOpen) return;
        var guard = 0;
        while (RL.IsAudioStreamProcessed(stream) && guard++ < 4)
        {
            AudioSystem.Mix(buffer, Rate);
            fixed (float* p = buffer) RL.UpdateAudioStream(stream, p, Chunk);
        }
    }

    public void Dispose()
    {
        AudioSystem.DeviceDriven = false;
        if (!IsOpen) return;
        RL.UnloadAudioStream(stream);
        RL.CloseAudioDevice();
    }
}
