using Mahjong.Runtime;
using static Mahjong.MJEngine;

namespace Mahjong;

/// <summary>
/// The clip catalogue: effects, music, the five voices' calls and the spoken result phrases of three
/// language groups, opened from the sound folder when the resource set is made (each decodes on first play).
/// </summary>
public partial class ResourceManager
{
    public AudioClip?[] bgmSound = new AudioClip?[2];
    public AudioClip? tileSelfDraw;
    public AudioClip? tileDiscard;
    public AudioClip? tileSelect;
    public AudioClip? tileOpen;
    public AudioClip? clickSound;
    public AudioClip? agariSound;
    public AudioClip? scoreSound;
    public AudioClip?[] chiSpeech = new AudioClip?[voiceCount];
    public AudioClip?[] ponSpeech = new AudioClip?[voiceCount];
    public AudioClip?[] kanSpeech = new AudioClip?[voiceCount];
    public AudioClip?[] reachSpeech = new AudioClip?[voiceCount];
    public AudioClip?[] ronSpeech = new AudioClip?[voiceCount];
    public AudioClip?[] tsumoSpeech = new AudioClip?[voiceCount];
    public AudioClip?[] handSpeechJa = new AudioClip?[handSpeechCount];
    public AudioClip?[] handSpeechEn = new AudioClip?[handSpeechCount];
    public AudioClip?[] handSpeechCn = new AudioClip?[handSpeechCount];
    public AudioClip?[] limitSpeechJa = new AudioClip?[limitSpeechCount];
    public AudioClip?[] limitSpeechEn = new AudioClip?[limitSpeechCount];
    public AudioClip?[] limitSpeechCn = new AudioClip?[limitSpeechCount];
    public AudioClip?[] endSpeechJa = new AudioClip?[endSpeechCount];
    public AudioClip?[] endSpeechEn = new AudioClip?[endSpeechCount];
    public AudioClip?[] endSpeechCn = new AudioClip?[endSpeechCount];

    /// <summary>Voices the roster offers; each has its own recording of every call.</summary>
    public const int voiceCount = 5;

    public const int handSpeechCount = 40;
    public const int limitSpeechCount = 5;
    public const int endSpeechCount = 8;

    /// <summary>Where the lookups' error lines go (the runtime's log unless a test listens).</summary>
    public EngineLog clipLog = SceneManager.Log;

    /// <summary>The committed sound folder beside the program.</summary>
    public static string SoundDirectory => Path.Combine(AppContext.BaseDirectory, "assets", "sounds");

    /// <summary>The three language groups of the spoken phrases and their folders.</summary>
    public enum SpeechGroup { ja, en, cn }

    /// <summary>Opens every clip of the folder; a missing file logs its error and leaves its slot empty.</summary>
    public void LoadClips(string? directory = null)
    {
        var dir = directory ?? SoundDirectory;
        AudioClip? Clip(params string[] parts) => AudioClip.Open(Path.Combine(dir, Path.Combine(parts)));

        bgmSound[0] = Clip("music", "bgm-normal.ogg");
        bgmSound[1] = Clip("music", "bgm-riichi.ogg");
        tileSelfDraw = Clip("effects", "tile-draw.ogg");
        tileDiscard = Clip("effects", "tile-discard.ogg");
        tileSelect = Clip("effects", "tile-select.ogg");
        tileOpen = Clip("effects", "tile-open.ogg");
        clickSound = Clip("effects", "click.ogg");
        agariSound = Clip("effects", "agari.ogg");
        scoreSound = Clip("effects", "score.ogg");

        foreach (var (name, clips) in new[] { ("chi", chiSpeech), ("pon", ponSpeech), ("kan", kanSpeech),
                     ("reach", reachSpeech), ("ron", ronSpeech), ("tsumo", tsumoSpeech) })
            for (var v = 0; v < voiceCount; v++) clips[v] = Clip("calls", name + "-" + v + ".ogg");

        foreach (var group in Enum.GetValues<SpeechGroup>())
        {
            var lang = group.ToString();
            var (hands, limits, ends) = SpeechArrays(group);
            for (var i = 0; i < handSpeechCount; i++) hands[i] = Clip("speech", lang, "hand-" + (Hand)(i + 1) + ".ogg");
            for (var i = 0; i < limitSpeechCount; i++) limits[i] = Clip("speech", lang, "limit-" + (ScoreLimit)(i + 1) + ".ogg");
            for (var i = 0; i < endSpeechCount; i++) ends[i] = Clip("speech", lang, "end-" + (DrawnGameEndType)(i + 1) + ".ogg");
        }
    }

    /// <summary>Every slot of the catalogue (empty ones as null).</summary>
    public IEnumerable<AudioClip?> AllClips()
    {
        foreach (var clip in new[] { tileSelfDraw, tileDiscard, tileSelect, tileOpen, clickSound, agariSound, scoreSound })
            yield return clip;
        foreach (var clips in new[] { bgmSound, chiSpeech, ponSpeech, kanSpeech, reachSpeech, ronSpeech, tsumoSpeech,
                     handSpeechJa, handSpeechEn, handSpeechCn, limitSpeechJa, limitSpeechEn, limitSpeechCn,
                     endSpeechJa, endSpeechEn, endSpeechCn })
            foreach (var clip in clips) yield return clip;
    }

    /// <summary>Frees every decoded clip (the resource set goes with its scene).</summary>
    public void UnloadClips()
    {
        foreach (var clip in AllClips()) clip?.Unload();
    }

    /// <summary>Chinese in any script speaks Chinese, Japanese Japanese, every other language English.</summary>
    public static SpeechGroup GetSpeechGroup(SystemLanguage language) => language switch
    {
        SystemLanguage.Chinese or SystemLanguage.ChineseSimplified or SystemLanguage.ChineseTraditional => SpeechGroup.cn,
        SystemLanguage.Japanese => SpeechGroup.ja,
        _ => SpeechGroup.en,
    };

    private (AudioClip?[] hands, AudioClip?[] limits, AudioClip?[] ends) SpeechArrays(SpeechGroup group) => group switch
    {
        SpeechGroup.ja => (handSpeechJa, limitSpeechJa, endSpeechJa),
        SpeechGroup.cn => (handSpeechCn, limitSpeechCn, endSpeechCn),
        _ => (handSpeechEn, limitSpeechEn, endSpeechEn),
    };

    public AudioClip?[] GetHandAudioClips(SystemLanguage language) => SpeechArrays(GetSpeechGroup(language)).hands;

    public AudioClip?[] GetLimitAudioClips(SystemLanguage language) => SpeechArrays(GetSpeechGroup(language)).limits;

    public AudioClip?[] GetEndAudioClips(SystemLanguage language) => SpeechArrays(GetSpeechGroup(language)).ends;

    /// <summary>The call of a seat's voice; kinds without a call of their own log an error and give none.</summary>
    public AudioClip? GetPlayerSpeech(PlayerOpenType playerOpen, int voiceIndex)
    {
        var clips = playerOpen switch
        {
            PlayerOpenType.chi => chiSpeech,
            PlayerOpenType.pon => ponSpeech,
            PlayerOpenType.kan or PlayerOpenType.anKan or PlayerOpenType.kaKan => kanSpeech,
            PlayerOpenType.reachi => reachSpeech,
            PlayerOpenType.ron => ronSpeech,
            PlayerOpenType.tsumo => tsumoSpeech,
            _ => null,
        };
        if (clips != null && voiceIndex >= 0 && voiceIndex < clips.Length) return clips[voiceIndex];
        clipLog.Error("Error! GetPlayerSpeech out of index playerOpen=" + playerOpen + " voiceIndex=" + voiceIndex);
        return null;
    }

    public AudioClip? GetHandSpeech(SystemLanguage language, Hand hand) =>
        SpeechAt(GetHandAudioClips(language), (int)hand, "GetHandSpeech", language, "hand", hand);

    public AudioClip? GetLimitSpeech(SystemLanguage language, ScoreLimit limit) =>
        SpeechAt(GetLimitAudioClips(language), (int)limit, "GetLimitSpeech", language, "limit", limit);

    /// <summary>The phrase of a draw or game end; nagashi mangan is spoken as its yaku.</summary>
    public AudioClip? GetEndSpeech(SystemLanguage language, DrawnGameEndType endType) =>
        endType == DrawnGameEndType.nagashiMangan
            ? GetHandSpeech(language, Hand.nagasiManGan)
            : SpeechAt(GetEndAudioClips(language), (int)endType, "GetEndSpeech", language, "endType", endType);

    /// <summary>The clip of a value counted from 1; outside the array the lookup's error line and no clip.</summary>
    private AudioClip? SpeechAt(AudioClip?[] clips, int value, string lookup, SystemLanguage language, string key, Enum name)
    {
        if (value >= 1 && value <= clips.Length) return clips[value - 1];
        clipLog.Error("Error! " + lookup + " out of index language=" + language + " " + key + "=" + name);
        return null;
    }
}
