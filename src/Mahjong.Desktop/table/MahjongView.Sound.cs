using Mahjong.Runtime;
using static Mahjong.MJEngine;

namespace Mahjong;

// What the table plays when: tile effects at the seats, call voices, the music and the spoken results.
public partial class MahjongView
{
    public virtual void PlaySoundBGM() { }

    public virtual void StopSoundBGM() { }

    public virtual void PlayTileSound(PlayerPosition player, AudioClip? clip) { }

    public virtual void PlaySoundPlayerVoice(PlayerPosition player, PlayerOpenType openType) { }

    public virtual void PlaySoundAgari() { }

    public virtual void PlaySoundScore() { }

    public virtual void ClearSpeech() { }

    public virtual void PlayCompletedHandSpeech(PlayerPosition player, bool drawnGames, float delay) { }

    public virtual void PlayDrawGameSpeech(DrawnGameEndType endType) { }

    public virtual void PlayNagashiManganSpeech() { }
}
