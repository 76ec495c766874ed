/*
 * Plays the table's sounds through the sound manager, with clips taken from the resource manager.
 * Music and effects go out at once, while spoken results are first queued clip by clip and then
 * started together by PlaySpeechQueue. The running speech is kept in speechTask so that
 * ClearSpeech can stop it. Without a sound manager the calls do nothing.
 */
using Mahjong.Runtime;
using static Mahjong.MJEngine;

namespace Mahjong;

// What the table plays when: tile effects at the seats, call voices, the music and the spoken results.
public partial class MahjongView
{
    public SoundManager? soundManager;

    private SoundManager.SpeechQueueTask? speechTask;

    /// <summary>
    /// The track is chosen at the moment of the call: 0 with no stick in reachPointsBars, 1 from
    /// the first stick on. A later stick needs another call.
    /// </summary>
    public virtual void PlaySoundBGM() =>
        soundManager?.PlayBGMSound(resourceManager.bgmSound[reachPointsBars.Count > 0 ? 1 : 0]);

    public virtual void StopSoundBGM() => soundManager?.StopBGMSound();

    public virtual void PlayTileSound(PlayerPosition player, AudioClip? clip) => soundManager?.PlayTileSound(player, clip);

    public virtual void PlaySoundPlayerVoice(PlayerPosition player, PlayerOpenType openType)
    {
        if (soundManager == null || !IsSeat(player)) return;
        soundManager.PlayVoiceSound(player, resourceManager.GetPlayerSpeech(openType, mahjongEngine.GetPlayerVoiceIndex(player)));
    }

    public virtual void PlaySoundAgari() => soundManager?.PlayOtherSound(resourceManager.agariSound);

    public virtual void PlaySoundScore() => soundManager?.PlayOtherSound(resourceManager.scoreSound);

    /// <summary>
    /// Empties the queue as well as stopping the task, or clips left over would join the next
    /// result.
    /// </summary>
    public virtual void ClearSpeech()
    {
        speechTask?.Stop();
        speechTask = null;
        soundManager?.ClearSpeechSoundStack();
    }

    /// <summary>
    /// Queues in speaking order and at once; only the playing waits for the delay. A win with two
    /// hand types, a limit and hakoWareFlag queues 2 + 1 + 1 = 4 clips, a drawn game without flags
    /// just one.
    /// </summary>
    public virtual void PlayCompletedHandSpeech(PlayerPosition player, bool drawnGames, float delay)
    {
        if (soundManager == null) return;
        var language = mahjongEngine.language;
        if (drawnGames) soundManager.AddSpeechSoundStack(resourceManager.GetEndSpeech(language, DrawnGameEndType.ryuKyoku));
        else
        {
            foreach (var hand in mahjongEngine.completedHandTypeArray) soundManager.AddSpeechSoundStack(resourceManager.GetHandSpeech(language, hand));
            // The seat check comes first because the player is used as an array index.
            if (IsSeat(player) && mahjongEngine.playerScoreLimit[(int)player] != ScoreLimit.no)
                soundManager.AddSpeechSoundStack(resourceManager.GetLimitSpeech(language, mahjongEngine.playerScoreLimit[(int)player]));
        }
        if (mahjongEngine.hakoWareFlag) soundManager.AddSpeechSoundStack(resourceManager.GetEndSpeech(language, DrawnGameEndType.hakoWare));
        if (mahjongEngine.agariYameFlag) soundManager.AddSpeechSoundStack(resourceManager.GetEndSpeech(language, DrawnGameEndType.agariYame));
        Clock.DelayTime(delay, PlaySpeechQueue);
    }

    public virtual void PlayDrawGameSpeech(DrawnGameEndType endType)
    {
        if (soundManager == null) return;
        soundManager.AddSpeechSoundStack(resourceManager.GetEndSpeech(mahjongEngine.language, endType));
        soundManager.AddSpeechSoundStack(resourceManager.GetEndSpeech(mahjongEngine.language, DrawnGameEndType.pinCyui));
        PlaySpeechQueue();
    }

    public virtual void PlayNagashiManganSpeech()
    {
        if (soundManager == null) return;
        soundManager.AddSpeechSoundStack(resourceManager.GetEndSpeech(mahjongEngine.language, DrawnGameEndType.nagashiMangan));
        PlaySpeechQueue();
    }

    protected void PlaySpeechQueue()
    {
        // Checked again because the delayed call arrives from the clock, when the field may have
        // changed.
        if (soundManager == null) return;
        speechTask = soundManager.PlaySpeechSoundStack().Start();
    }
}
