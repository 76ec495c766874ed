using Mahjong.Runtime;

namespace Mahjong;

/// <summary>The clip catalogue: assigned by the sound work; empty slots play nothing.</summary>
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
    public AudioClip?[] chiSpeech = new AudioClip?[5];
    public AudioClip?[] ponSpeech = new AudioClip?[5];
    public AudioClip?[] kanSpeech = new AudioClip?[5];
    public AudioClip?[] reachSpeech = new AudioClip?[5];
    public AudioClip?[] ronSpeech = new AudioClip?[5];
    public AudioClip?[] tsumoSpeech = new AudioClip?[5];
    public AudioClip?[] handSpeechJa = new AudioClip?[40];
    public AudioClip?[] handSpeechEn = new AudioClip?[40];
    public AudioClip?[] handSpeechCn = new AudioClip?[40];
    public AudioClip?[] limitSpeechJa = new AudioClip?[5];
    public AudioClip?[] limitSpeechEn = new AudioClip?[5];
    public AudioClip?[] limitSpeechCn = new AudioClip?[5];
    public AudioClip?[] endSpeechJa = new AudioClip?[8];
    public AudioClip?[] endSpeechEn = new AudioClip?[8];
    public AudioClip?[] endSpeechCn = new AudioClip?[8];
}
