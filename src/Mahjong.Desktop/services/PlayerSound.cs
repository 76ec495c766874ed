using Mahjong.Runtime;

namespace Mahjong;

/// <summary>
/// The sounds of one seat (or of the table centre): its spoken calls and other effects on one source,
/// its tile sounds on another, so a call never cuts off the clack of the tile it claims.
/// </summary>
public sealed class PlayerSound
{
    public readonly SettingsManager settingsManager;
    public readonly ISoundSource? voiceAudioSource;
    public readonly ISoundSource? tileAudioSource;

    public PlayerSound(SettingsManager settingsManager, ISoundSource? voiceAudioSource, ISoundSource? tileAudioSource)
    {
        this.settingsManager = settingsManager;
        this.voiceAudioSource = voiceAudioSource;
        this.tileAudioSource = tileAudioSource;
    }

    public void PlayVoiceSound(AudioClip? clip) => Play(voiceAudioSource, clip);

    public void PlayTileSound(AudioClip? clip) => Play(tileAudioSource, clip);

    public void PlayOtherSound(AudioClip? clip) => Play(voiceAudioSource, clip);

    private void Play(ISoundSource? source, AudioClip? clip)
    {
        if (!settingsManager.playSound || source == null || clip == null) return;
        source.PlayOneShot(clip);
    }
}
