using Raylib_cs;
using Zentaro.Engine.Audio;
using Zentaro.Engine.Diagnostics;

namespace Zentaro.Engine.Desktop;

/// <summary>
/// Plays the audio system's mix through one raylib audio stream (48 kHz stereo float). Without an audio
/// device the game runs silent, with one log line.
/// </summary>
internal sealed unsafe class RaylibAudio : IDisposable
{
    public const int SampleRate = 48000;
    private const int FramesPerBuffer = 1024;
    private readonly float[] _buffer = new float[FramesPerBuffer * 2];
    private AudioStream _stream;

    public bool Active { get; private set; }

    public void Open()
    {
        Raylib.InitAudioDevice();
        if (!Raylib.IsAudioDeviceReady())
        {
            Log.Info("No audio device: the game runs silent.");
            return;
        }
        Raylib.SetAudioStreamBufferSizeDefault(FramesPerBuffer);
        _stream = Raylib.LoadAudioStream(SampleRate, 32, 2);
        Raylib.PlayAudioStream(_stream);
        Active = true;
    }

    /// <summary>Refills the stream's free buffers from the mix.</summary>
    public void Pump(AudioSystem audio)
    {
        if (!Active) return;
        for (int i = 0; i < 4 && Raylib.IsAudioStreamProcessed(_stream); i++)
        {
            Array.Clear(_buffer);
            audio.Mix(_buffer, SampleRate);
            fixed (float* p = _buffer) Raylib.UpdateAudioStream(_stream, p, FramesPerBuffer);
        }
    }

    public void Dispose()
    {
        if (Active)
        {
            Raylib.StopAudioStream(_stream);
            Raylib.UnloadAudioStream(_stream);
            Active = false;
        }
        if (Raylib.IsAudioDeviceReady()) Raylib.CloseAudioDevice();
    }
}
