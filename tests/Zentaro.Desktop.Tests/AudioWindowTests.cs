using Zentaro.Engine.Audio;
using Zentaro.Engine.Core;
using Zentaro.Engine.Desktop;

namespace Zentaro.Desktop.Tests;

[Collection(WindowCollection.Name)]
public sealed class AudioWindowTests
{
    /// <summary>
    /// Plays a 440 Hz tone through the device for two seconds. Under a PulseAudio null sink the tone can be
    /// recorded from the sink's monitor with parec; without any device the run must still finish, silent.
    /// </summary>
    [SkippableFact]
    public void A_playing_source_reaches_the_audio_device_or_the_run_stays_silent()
    {
        WindowTestSupport.SkipWithoutDisplay();
        var runtime = new Runtime();
        var source = runtime.CreateObject("speaker").AddComponent<AudioSource>();
        source.Clip = AudioClip.Tone("a440", 440f, 1f, amplitude: 0.5f);
        source.Loop = true;
        source.Play();
        var result = DesktopHost.Run(runtime, new DesktopOptions { Frames = 120, TargetFps = 60, WindowWidth = 320, WindowHeight = 180 });
        Assert.Equal(120, result.FramesRun);
        Assert.True(source.IsPlaying);
        Assert.True(source.PlaybackTime > 0f || !result.AudioActive, "The device was open, yet the mix never advanced.");
    }
}
