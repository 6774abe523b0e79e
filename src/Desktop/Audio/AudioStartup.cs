using Bandeiras.Platform.Diagnostics;
using Microsoft.Xna.Framework.Audio;

namespace Bandeiras.Desktop.Audio;

/// <summary>Opens the audio device once at start-up; without one the game runs silently.</summary>
public static class AudioStartup
{
    public const string NoDeviceMessage = "Sem dispositivo de áudio: o jogo continua em silêncio.";

    /// <summary>True when sound effects can play. On failure logs one line and returns false.</summary>
    public static bool TryInitialize(ILog log)
    {
        try
        {
            SoundEffect.Initialize();
            return true;
        }
        catch (Exception ex) when (ex is NoAudioHardwareException or DllNotFoundException or TypeInitializationException
                                       or InvalidOperationException or EntryPointNotFoundException or BadImageFormatException)
        {
            log.Write($"{NoDeviceMessage} ({ex.GetType().Name}: {ex.Message})");
            return false;
        }
    }
}
