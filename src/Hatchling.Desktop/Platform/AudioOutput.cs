using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Hatchling.Engine;
using RL = Raylib_cs.Raylib;

namespace Hatchling.Desktop.Platform;

/// <summary>
/// The sound card: one 44.1 kHz stereo float stream that raylib's audio thread fills by calling the
/// engine's mixer. Without a device (servers, virtual displays) the game runs silently and the mixer
/// moves sounds on by frame time instead.
/// </summary>
internal sealed unsafe class AudioOutput : IDisposable
{
    public const int SampleRate = 44100;
    private const int BufferFrames = 1024;

    private Raylib_cs.AudioStream stream;
    private bool deviceOpen;
    private static long failures;

    public bool Active { get; private set; }

    public static AudioOutput Open()
    {
        var output = new AudioOutput();
        try
        {
            RL.InitAudioDevice();
            output.deviceOpen = RL.IsAudioDeviceReady();
            if (!output.deviceOpen)
            {
                Log.Info("no sound device: playing silently");
                return output;
            }
            RL.SetAudioStreamBufferSizeDefault(BufferFrames);
            output.stream = RL.LoadAudioStream(SampleRate, 32, 2);
            if (!RL.IsAudioStreamValid(output.stream))
            {
                Log.Warning("the sound stream could not be opened: playing silently");
                return output;
            }
            RL.SetAudioStreamCallback(output.stream, &Fill);
            RL.PlayAudioStream(output.stream);
            output.Active = true;
            AudioMixer.DeviceActive = true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or SEHException)
        {
            Log.Warning($"sound is not available: {e.Message}");
        }
        return output;
    }

    /// <summary>Runs on raylib's audio thread: the mixer fills the buffer, or silence if it fails.</summary>
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Fill(void* buffer, uint frames)
    {
        var samples = new Span<float>(buffer, (int)Math.Min(frames * 2UL, int.MaxValue));
        try
        {
            AudioMixer.Mix(samples, SampleRate);
        }
        catch (Exception)
        {
            // An exception must not cross into native code; the audio thread cannot log safely either.
            samples.Clear();
            Interlocked.Increment(ref failures);
        }
    }

    /// <summary>Times the mixer failed on the audio thread since the last call.</summary>
    public static long TakeFailures() => Interlocked.Exchange(ref failures, 0);

    public void Dispose()
    {
        AudioMixer.DeviceActive = false;
        if (Active)
        {
            RL.StopAudioStream(stream);
            RL.UnloadAudioStream(stream);
            Active = false;
        }
        if (deviceOpen)
        {
            RL.CloseAudioDevice();
            deviceOpen = false;
        }
    }
}
