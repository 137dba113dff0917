using System.Collections;
using OskelTools;
using Wexmoor.Engine;

namespace Wexmoor;

/// <summary>
/// The one place that makes sound: one music track (an intro may hand over to a loop), any number of
/// short effects on sources of their own, per-clip volumes and caps, and the two mute switches.
/// </summary>
public sealed class SoundController : Singleton<SoundController>
{
    private const float menuThemeLoopPoint = 15.0f;
    private const float fadeOutSeconds = 0.5f;
    private const float fadeInSeconds = 1.0f;

    public float musicVolume = 1f;

    public AudioClip? themeIntro;
    public AudioClip? themeLoop;
    public AudioClip? interfaceClick;
    public AudioClip? blossom;
    public AudioClip? explosion2;
    public AudioClip? incorrect;
    public AudioClip? throw1;
    public AudioClip? throw2;
    public AudioClip? throw3;
    public AudioClip? starHit;
    public AudioClip? ethnicSelect1;
    public AudioClip? ethnicSelect2;
    public AudioClip? orientalNotification2;
    public AudioClip? bell;
    public AudioClip? success1;
    public AudioClip? starClang;
    public AudioClip? fanfareGetReady;

    /// <summary>Rising sounds for correct hits, one per streak level.</summary>
    public AudioClip[] corrects = [];

    public List<SoundSetting> soundSettings = [];
    public List<SoundCap> soundCaps = [];

    private readonly Dictionary<AudioClip, float> soundSettingsDictionary = [];
    private readonly Dictionary<AudioClip, int> soundCapsDictionary = [];
    private readonly List<AudioClip?> starThrows = [];
    private readonly Dictionary<AudioClip, List<AudioSource>> runningSFX = [];
    private AudioSource? musicSource;
    private CoroutineHost? musicHost;
    private CoroutineHost? sfxHost;
    private TimeScaleIndependentUpdate? timeScaleIndependentUpdate;

    public bool MusicIsMuted { get; set; }

    public bool SFXIsMuted { get; set; }

    public bool MusicIsPlaying => musicSource is { IsPlaying: true };

    /// <summary>The single music player; null until <see cref="Init"/>.</summary>
    public AudioSource? MusicSource => musicSource;

    public void Init()
    {
        Log.Info("SoundController.Init");
        musicHost = GameObject.AddComponent<CoroutineHost>();
        sfxHost = GameObject.AddComponent<CoroutineHost>();
        timeScaleIndependentUpdate = GameObject.AddComponent<TimeScaleIndependentUpdate>();
        musicSource = GameObject.AddComponent<AudioSource>();
        musicSource.PlayOnAwake = false;

        foreach (var setting in soundSettings)
        {
            if (setting.clip is null) throw new InvalidOperationException("Null key in soundSettings: ");
            if (!soundSettingsDictionary.TryAdd(setting.clip, setting.volume))
                throw new InvalidOperationException("Duplicate key in soundSettings: " + setting.clip);
        }
        foreach (var cap in soundCaps)
        {
            if (cap.clip is null) throw new InvalidOperationException("Null key in soundCaps: ");
            if (!soundCapsDictionary.TryAdd(cap.clip, cap.max))
                throw new InvalidOperationException("Duplicate key in soundCaps: " + cap.clip);
        }

        starThrows.Clear();
        starThrows.Add(throw1);
        starThrows.Add(throw2);
        starThrows.Add(throw3);
    }

    /// <summary>Starts the menu theme unless music is already playing, so it runs on unbroken between screens.</summary>
    public void PlayMenuMusic(bool withIntro)
    {
        if (MusicIsPlaying) return;
        if (withIntro) PlayMusicThenLoop(themeIntro, themeLoop, menuThemeLoopPoint);
        else PlayMusic(themeLoop);
    }

    public void PlayMusic(AudioClip? music)
    {
        StopMusic();
        if (music is null || musicSource is null) return;
        PutMusic(music, loop: true);
        musicSource.Play();
    }

    public void PlayMusicThenLoop(AudioClip? introClip, AudioClip? loopClip, float loopPoint)
    {
        StopMusic();
        if (musicHost is null || introClip is null || loopClip is null) return;
        musicHost.StopAllSequences();
        musicHost.StartSequence(PerformMusicThenLoop(introClip, loopClip, loopPoint));
    }

    private IEnumerator PerformMusicThenLoop(AudioClip introClip, AudioClip loopClip, float loopPoint)
    {
        var source = musicSource!;
        PutMusic(introClip, loop: false);
        source.Play();
        // an intro shorter than the loop point ends by itself; hand over then instead of waiting for ever
        while (source.IsPlaying && source.Time < loopPoint) yield return null;
        float overshoot = source.IsPlaying ? source.Time - loopPoint : 0;
        source.Stop();
        PutMusic(loopClip, loop: true);
        source.Time = overshoot;
        source.Play();
    }

    public void StopMusic()
    {
        if (!MusicIsPlaying) return;
        musicHost?.StopAllSequences();
        musicSource!.Stop();
    }

    /// <summary>Fades the music to silence; it keeps running so it can fade in again where it was.</summary>
    public void FadeOutMusic() => StartFade(0, fadeOutSeconds);

    public void FadeInMusic() => StartFade(MusicIsMuted ? 0 : musicVolume, fadeInSeconds);

    private void StartFade(float endVolume, float duration)
    {
        if (musicHost is null) return;
        musicHost.StopAllSequences();
        musicHost.StartSequence(PerformFadeMusic(endVolume, duration));
    }

    private IEnumerator PerformFadeMusic(float endVolume, float duration)
    {
        var source = musicSource!;
        float start = source.Volume;
        // the fade counts from the next frame on, as a wait started now would
        yield return null;
        var fade = Game.Tweens.To(source, start, endVolume, duration, v => source.Volume = v).SetEase(Ease.Linear);
        try
        {
            yield return fade;
        }
        finally
        {
            // stopping the music's sequences ends the fade too
            fade.Kill();
        }
    }

    public void MuteMusic()
    {
        MusicIsMuted = true;
        if (musicSource is not null) musicSource.Volume = 0;
    }

    public void UnMuteMusic()
    {
        MusicIsMuted = false;
        if (musicSource is not null) musicSource.Volume = musicVolume;
    }

    public void MuteSFX() => SFXIsMuted = true;

    public void UnMuteSFX() => SFXIsMuted = false;

    /// <summary>Plays an effect once after a delay of real seconds; an empty clip is ignored.</summary>
    public void PlaySFX(AudioClip? effect, float delaySeconds = 0)
    {
        if (effect is null || sfxHost is null) return;
        sfxHost.StartSequence(PerformPlaySFX(effect, delaySeconds));
    }

    /// <summary>Plays an effect at once and ends when its source has been removed.</summary>
    public IEnumerator PlaySFXCoroutine(AudioClip? effect)
    {
        if (effect is null || sfxHost is null) yield break;
        yield return sfxHost.StartSequence(PerformPlaySFX(effect, 0));
    }

    private IEnumerator PerformPlaySFX(AudioClip clip, float delaySeconds)
    {
        if (ExceedsCap(clip)) yield break;
        var source = GameObject.AddComponent<AudioSource>();
        source.Clip = clip;
        source.Loop = false;
        source.PlayOnAwake = false;
        source.Volume = SFXIsMuted ? 0 : soundSettingsDictionary.GetValueOrDefault(clip, 1f);
        source.PlayDelayed(delaySeconds);
        if (!runningSFX.TryGetValue(clip, out var running)) runningSFX[clip] = running = [];
        if (!running.Contains(source)) running.Add(source);

        // real time, so effects are cleaned up on time even while the game is paused
        yield return timeScaleIndependentUpdate!.TimeScaleIndependentWaitForSeconds(delaySeconds + clip.Length);

        if (runningSFX.TryGetValue(clip, out running)) running.Remove(source);
        else Log.Warning("Invalid clip " + clip);
        source.Destroy();
    }

    private bool ExceedsCap(AudioClip clip) =>
        soundCapsDictionary.TryGetValue(clip, out int max)
        && runningSFX.TryGetValue(clip, out var running)
        && running.Count >= max;

    /// <summary>Stops every running copy of the clip; each source is still removed when its own wait ends.</summary>
    public void CancelSFX(AudioClip? clip)
    {
        if (clip is null || !runningSFX.TryGetValue(clip, out var running)) return;
        foreach (var source in running) source.Stop();
        running.Clear();
    }

    public AudioClip? GetStarThrow(int index) =>
        starThrows.Count == 0 ? null : starThrows[((index % starThrows.Count) + starThrows.Count) % starThrows.Count];

    public void PlayCorrectSFX(int level)
    {
        if (corrects.Length == 0) return;
        PlaySFX(corrects[Math.Clamp(level, 0, corrects.Length - 1)], 0);
    }

    private void PutMusic(AudioClip clip, bool loop)
    {
        var source = musicSource!;
        source.Clip = clip;
        source.Loop = loop;
        source.Volume = MusicIsMuted ? 0 : musicVolume;
    }
}
