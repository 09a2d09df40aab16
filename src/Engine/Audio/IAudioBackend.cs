namespace Engine.Audio;

/// <summary>The device side of audio; the desktop host plays through raylib, tests record, a machine without sound is silent.</summary>
public interface IAudioBackend
{
}
