using System.Numerics;
using Mahjong.Runtime;
using static Mahjong.MJEngine;

namespace Mahjong;

/// <summary>
/// A scripted hand for the ears: music, draws and discards at the four seats, a riichi call that switches
/// the music, a tsumo, the fanfare, the score count and the spoken yaku in the device's language. Each step
/// is printed as "SoundTest: step"; the scene quits by itself when the score count has rung out.
/// </summary>
[SceneName("SoundTest")]
public sealed class SoundTestScene : Scene
{
    /// <summary>
    /// Holds finished tasks as well as waiting ones, since nothing is removed; steps that run later
    /// add their own follow-ups here.
    /// </summary>
    private readonly List<TimedTask> tasks = new();
    private UILabel caption = null!;

    public override void Build()
    {
        // its own settings in demonstration mode: everything on, nothing read or written
        var settings = new SettingsManager(PreferenceStore.Application, SystemLanguageInfo.Detect) { gameMode = GameMode.demo };
        var resources = Root.AddChild(new ResourceManager());
        var sound = Root.AddChild(new SoundManager(settings));
        var language = SystemLanguageInfo.Detect();

        var canvas = Root.AddChild(new Canvas("SoundTestCanvas"));
        caption = canvas.AddChild(new UILabel("Caption", "") { FontSize = 28, Color = new ColorF(1f, 0.9f, 0.6f) });
        caption.Place(new Vector2(0, 0.5f), new Vector2(1, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(0, 60));

        SoundTestScript.Run(Clock, sound, resources, language, tasks, step =>
        {
            caption.Text = step;
            Console.WriteLine("SoundTest: " + step);
            if (step == SoundTestScript.Done) GameApp.Quit();
        });
    }

    public override void Unload()
    {
        // Stops pending steps so that none runs against the unloaded scene's caption and sounds,
        // or quits the application later.
        foreach (var task in tasks) task.Stop();
    }
}

/// <summary>The sound test's hand as a script on any clock and sound service, so it can also be mixed offline.</summary>
public static class SoundTestScript
{
    public const string Done = "done";

    /// <summary>
    /// Schedules the hand on <paramref name="clock"/>; <paramref name="step"/> hears each step's name as it is
    /// played, <see cref="Done"/> last. Pending waits go into <paramref name="tasks"/> so the caller can stop them.
    /// </summary>
    public static void Run(GameClock clock, SoundManager sound, ResourceManager resources, SystemLanguage language,
        List<TimedTask> tasks, Action<string> step)
    {
        var t = 0.3f;
        void At(float after, string name, Action action)
        {
            t += after;
            tasks.Add(clock.DelayTime(t, () =>
            {
                step(name);
                action();
            }));
        }

        At(0f, "music normal", () => sound.PlayBGMSound(resources.bgmSound[0]));
        for (var seat = 0; seat < 4; seat++)
        {
            var p = (PlayerPosition)seat;
            At(0.5f, "draw " + p, () => sound.PlayTileSound(p, resources.tileSelfDraw));
            if (p == PlayerPosition.self) At(0.3f, "select self", () => sound.PlayTileSound(p, resources.tileSelect));
            At(0.4f, "discard " + p, () => sound.PlayTileSound(p, resources.tileDiscard));
        }
        At(0.5f, "pon right", () =>
        {
            sound.PlayVoiceSound(PlayerPosition.right, resources.GetPlayerSpeech(PlayerOpenType.pon, 1));
            sound.PlayTileSound(PlayerPosition.right, resources.tileOpen);
        });
        At(0.9f, "riichi left", () =>
        {
            sound.PlayVoiceSound(PlayerPosition.left, resources.GetPlayerSpeech(PlayerOpenType.reachi, 2));
            sound.PlayTileSound(PlayerPosition.left, resources.tileDiscard);
        });
        At(0.6f, "music riichi", () =>
        {
            sound.StopBGMSound();
            sound.PlayBGMSound(resources.bgmSound[1]);
        });
        At(2.5f, "draw self", () => sound.PlayTileSound(PlayerPosition.self, resources.tileSelfDraw));
        At(0.5f, "tsumo self", () =>
        {
            sound.StopBGMSound();
            sound.PlayVoiceSound(PlayerPosition.self, resources.GetPlayerSpeech(PlayerOpenType.tsumo, 0));
        });
        At(0.8f, "fanfare", () => sound.PlayOtherSound(resources.agariSound));
        // the table starts the spoken result half a second after the fanfare, while it still rings
        At(0.5f, "speech " + ResourceManager.GetSpeechGroup(language), () =>
        {
            sound.ClearSpeechSoundStack();
            foreach (var hand in new[] { Hand.reach, Hand.menZenTumo, Hand.pinFu, Hand.dora })
                sound.AddSpeechSoundStack(resources.GetHandSpeech(language, hand));
            sound.AddSpeechSoundStack(resources.GetLimitSpeech(language, ScoreLimit.mangan));
            var speech = sound.PlaySpeechSoundStack().Start();
            tasks.Add(clock.DelayTime(0.5f, () => WhenDone(clock, speech, tasks, () =>
            {
                step("score");
                sound.PlayOtherSound(resources.scoreSound);
                tasks.Add(clock.DelayTime(2.5f, () => step(Done)));
            })));
        });
    }

    private static void WhenDone(GameClock clock, SoundManager.SpeechQueueTask speech, List<TimedTask> tasks, Action then)
    {
        if (speech.IsDone) then();
        else tasks.Add(clock.DelayTime(0.1f, () => WhenDone(clock, speech, tasks, then)));
    }
}
