using Engine.Audio;
using Engine.Scene;
using peltixGame;
using Engine.Hosting;

/// <summary>
/// The interface clips (clicks, win, lose ...) on one source of its own, and the player's music and sound switches
/// turned into volumes for every source of the game.
/// </summary>
public sealed class SoundManager : Behaviour
{
    public static SoundManager? Instance;

    [StaticReset]
    private static void ResetStatics() => Instance = null;

    public AudioClip? click;
    public AudioClip? btnWeapon;
    public AudioClip? deal;
    public AudioClip? win;
    public AudioClip? lose;
    public AudioClip? roundEnd;
    public AudioClip? timeout;
    public AudioClip? pass;
    public AudioClip? suitOrder;
    public AudioClip? yourTurn;
    public AudioClip? open;
    public AudioClip? close;
    public AudioSource? audioSource;

    protected override void Awake()
    {
        // An instance of an earlier world (a finished host) does not count; a second one in this world does.
        if (Instance != null && Instance != this)
        {
            if (Instance.IsAlive && Instance.World == World)
            {
                Node.Destroy();
                return;
            }
            // Its world was never torn down: it must not drive this game's volumes on its old sources.
            GameGlobalData.PauseChanged -= Instance.OnPauseChanged;
        }
        Instance = this;
        audioSource = GetComponent<AudioSource>();
        GameGlobalData.PauseChanged += OnPauseChanged;
    }

    protected override void OnDestroy()
    {
        if (Instance != this) return;
        GameGlobalData.PauseChanged -= OnPauseChanged;
        Instance = null;
    }

    /// <summary>Plays a clip once over whatever this source plays.</summary>
    public void PlaySound(AudioClip? clip)
    {
        if (clip == null || audioSource == null) return;
        audioSource.PlayOneShot(clip);
    }

    /// <summary>Plays one of the clips, chosen uniformly.</summary>
    public void PlaySoundsRandom(AudioClip?[]? clip)
    {
        if (clip == null || clip.Length == 0) return;
        PlaySound(clip[GameRandom.Range(0, clip.Length)]);
    }

    /// <summary>Silence while paused; otherwise music and sound at the player's levels, where the switches let them.</summary>
    public void RefreshSettings()
    {
        float music = 0f, sound = 0f;
        if (!GameGlobalData.IsGamePause)
        {
            music = States.music ? GameOptions.MusicVolume : 0f;
            sound = States.sound ? GameOptions.SoundVolume : 0f;
        }
        AudioManager.Instance.SetAllVolume(music, sound);
        if (audioSource != null) audioSource.Volume = sound;
    }

    /// <summary>Pausing silences everything and ends the firing loop; resuming restores the volumes.</summary>
    private void OnPauseChanged(bool paused)
    {
        AudioManager.Instance.StopSpeciSound("hit");
        RefreshSettings();
    }

    /// <summary>Fills the clip fields from the resources named as the fields.</summary>
    public void LoadClips(Func<string, AudioClip?> load)
    {
        ArgumentNullException.ThrowIfNull(load);
        click = load("click");
        btnWeapon = load("btnWeapon");
        deal = load("deal");
        win = load("win");
        lose = load("lose");
        roundEnd = load("roundEnd");
        timeout = load("timeout");
        pass = load("pass");
        suitOrder = load("suitOrder");
        yourTurn = load("yourTurn");
        open = load("open");
        close = load("close");
    }
}
