/*
 * Plays the background track on its own player and sound effects on a pool that grows when every
 * player is busy. Init reads the stored switches and starts the music, and PlaySound fetches a
 * clip through the cache and picks a player for it. A switch that is off mutes players rather than
 * stopping them, so SetMusic and SetSound take effect on what is already playing.
 */
using Zimvale.Engine;

namespace Zimvale.Game;

/// <summary>
/// One looping music track and any number of sound effects on a growing pool of players, reused when idle,
/// preferring the player that last played the same clip. Music and sound each have a stored switch.
/// </summary>
public sealed class AudioManager : Singleton<AudioManager>
{
    /// <summary>
    /// Clips by name without the folder, filled on first use; the music track is loaded apart from
    /// it.
    /// </summary>
    private readonly Dictionary<string, AudioClip> loadedAudioclipDic = new(StringComparer.Ordinal);
    private readonly List<AudioPlayer> allPlayer = new();
    /// <summary>
    /// Name of the clip each pool player last played, index for index with allPlayer; both lists
    /// must grow together.
    /// </summary>
    private readonly List<string> allPlayerType = new();
    private bool musicOn = true;
    private bool soundOn = true;

    public GameObject? Root { get; private set; }

    public AudioPlayer? bgmAs { get; private set; }

    public IReadOnlyList<AudioPlayer> Pool => allPlayer;

    /// <summary>
    /// The setter stores the choice but leaves the player alone; SetMusic does both.
    /// </summary>
    public bool MusicOn
    {
        get => musicOn;
        set
        {
            if (musicOn != value)
            {
                musicOn = value;
                PrefsUtil.SetInt(AudioNames.MusicOnKey, value ? 1 : 0);
            }
        }
    }

    public bool SoundOn
    {
        get => soundOn;
        set
        {
            if (soundOn != value)
            {
                soundOn = value;
                PrefsUtil.SetInt(AudioNames.SoundOnKey, value ? 1 : 0);
            }
        }
    }

    public static AudioPlayer? PlayClickSound() => Instance.PlaySound(AudioNames.Button, false);

    public static AudioPlayer? PlayWindowSound() => Instance.PlaySound(AudioNames.WindowShow, false);

    /// <summary>
    /// Does nothing while the root is alive, so repeated calls do not restart the music.
    /// </summary>
    public void Init()
    {
        if (Root is not null && Root.IsAlive)
        {
            return;
        }

        Root = new GameObject("AudioRoot", rect: false);
        // The switches are read before PlayBgm, which uses them to set the mute. With nothing
        // stored both count as on.
        musicOn = PrefsUtil.GetInt(AudioNames.MusicOnKey, 1) == 1;
        soundOn = PrefsUtil.GetInt(AudioNames.SoundOnKey, 1) == 1;
        PlayBgm();
    }

    public void PlayBgm()
    {
        var clip = EngineLoop.RequireCurrent().Content.LoadAudio(AudioNames.LoadPath + AudioNames.BGM);
        if (clip is null)
        {
            Logger.LogError("背景音乐文件路径配置错误");
            return;
        }

        bgmAs ??= new AudioPlayer();
        bgmAs.Clip = clip;
        bgmAs.Loop = true;
        bgmAs.Mute = !musicOn;
        bgmAs.Play();
    }

    public AudioPlayer? PlaySoundLoop(string playArea) => PlaySound(playArea, true);

    /// <summary>Loads <paramref name="clips"/> now, so a scene's rare sound does not load its clip mid-play.</summary>
    public void Preload(params ReadOnlySpan<string> clips)
    {
        foreach (var name in clips)
        {
            Clip(name);
        }
    }

    /// <summary>
    /// Returns the player so that a caller can control the sound, or null when the clip cannot be
    /// loaded. With sound off it still plays, muted, and so can be heard if sound is switched on
    /// before it ends.
    /// </summary>
    public AudioPlayer? PlaySound(string playArea, bool loop = false)
    {
        if (Clip(playArea) is not { } clip)
        {
            return null;
        }

        AudioPlayer? sameIdle = null;
        AudioPlayer? anyIdle = null;
        var index = -1;
        for (var i = 0; i < allPlayer.Count; i++)
        {
            if (allPlayer[i].IsPlaying)
            {
                continue;
            }

            // An idle player that last had this clip is preferred; otherwise the first idle one
            // serves, and a new one is made only when all are playing.
            if (sameIdle is null && allPlayerType[i] == playArea)
            {
                sameIdle = allPlayer[i];
                index = i;
            }

            anyIdle ??= allPlayer[i];
        }

        var player = sameIdle ?? anyIdle;
        if (player is null)
        {
            player = new AudioPlayer();
            allPlayer.Add(player);
            allPlayerType.Add(playArea);
        }
        else
        {
            // The name is rewritten because a player taken over from another clip would otherwise
            // mislead IsSoundPlaying and the next search.
            allPlayerType[sameIdle is not null ? index : allPlayer.IndexOf(player)] = playArea;
        }

        player.Clip = clip;
        player.Loop = loop;
        player.Mute = !soundOn;
        player.Play();
        return player;
    }

    private AudioClip? Clip(string name)
    {
        if (!loadedAudioclipDic.TryGetValue(name, out var clip))
        {
            clip = EngineLoop.RequireCurrent().Content.LoadAudio(AudioNames.LoadPath + name);
            if (clip is null)
            {
                // A failed load is not cached, so each later request tries again and logs again.
                Logger.LogError("配置的音频文件路径错误:" + name);
                return null;
            }

            loadedAudioclipDic[name] = clip;
        }

        return clip;
    }

    public bool IsSoundPlaying(string name)
    {
        for (var i = 0; i < allPlayer.Count; i++)
        {
            if (allPlayerType[i] == name && allPlayer[i].IsPlaying)
            {
                return true;
            }
        }

        return false;
    }

    public void SetMusic(bool isOn)
    {
        if (bgmAs is not null)
        {
            bgmAs.Mute = !isOn;
        }

        MusicOn = isOn;
    }

    /// <summary>
    /// Mutes or unmutes the whole pool, loops included; PlaySound sets the mute of later sounds
    /// from the switch.
    /// </summary>
    public void SetSound(bool isOn)
    {
        SoundOn = isOn;
        foreach (var p in allPlayer)
        {
            p.Mute = !isOn;
        }
    }
}
