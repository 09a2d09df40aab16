using System.Globalization;
using Engine.Display;
using Engine.Hosting;
using Engine.Logging;
using Engine.Prefs;

/// <summary>The frame-rate caps the player can choose.</summary>
public enum FrameCap
{
    /// <summary>One frame per refresh of the monitor the window is on.</summary>
    Monitor,
    Fps30,
    Fps60,
    Fps120,

    /// <summary>No cap of the game's own; the loop is still paced, at <see cref="GameOptions.UNLIMITED_FPS"/>.</summary>
    Unlimited,
}

/// <summary>
/// What a desktop player sets beyond the settings panel's switches: the window, the pacing and the interface scale,
/// music and effect levels, and the comfort options. Kept in the store under "Option…" keys (the key bindings
/// under their own, <see cref="KeyBindings"/>), read at start-up; a stored value the game cannot use falls back to its
/// default with a log line.
/// </summary>
public static partial class GameOptions
{
    public const string LOG_TAG = KeyBindings.LOG_TAG;

    public const string KEY_WINDOW_MODE = "OptionWindowMode";
    public const string KEY_MONITOR = "OptionMonitor";
    public const string KEY_VSYNC = "OptionVSync";
    public const string KEY_FRAME_CAP = "OptionFrameCap";
    public const string KEY_UI_SCALE = "OptionUiScale";
    public const string KEY_MUSIC_LEVEL = "OptionMusicLevel";
    public const string KEY_SOUND_LEVEL = "OptionSoundLevel";
    public const string KEY_SCREEN_SHAKE = "OptionScreenShake";
    public const string KEY_HURT_FLASH = "OptionHurtFlash";
    public const string KEY_HIGH_CONTRAST = "OptionHighContrast";

    /// <summary>The monitor option's value for "where the window opens".</summary>
    public const int MONITOR_ANY = -1;

    /// <summary>The pace of an uncapped loop: never a spin with no wait at all.</summary>
    public const int UNLIMITED_FPS = 1000;

    public const int LEVEL_MAX = 100;
    public const int LEVEL_STEP = 10;
    public const int UI_SCALE_DEFAULT = 100;

    /// <summary>
    /// Interface scales in percent. Above 100 % the battle's counters, the upgrade page and the small dialogs grow; a
    /// view that already fills the window's height (home, settings, options, items) stays whole at the size it
    /// fits (<see cref="ViewFit"/>). Below 100 % more of the field is free.
    /// </summary>
    public static readonly int[] UiScales = [80, 90, 100, 110, 125];

    public static WindowMode windowMode = WindowMode.Windowed;
    public static int monitor = MONITOR_ANY;
    public static bool vsync = true;
    public static FrameCap frameCap = FrameCap.Monitor;
    public static int uiScale = UI_SCALE_DEFAULT;
    public static int musicLevel = LEVEL_MAX;
    public static int soundLevel = LEVEL_MAX;
    public static bool screenShake = true;
    public static bool hurtFlash = true;
    public static bool highContrast;

    /// <summary>The command line chose the window (--fullscreen, a handheld's screen): the stored window mode waits.</summary>
    public static bool windowFromCommandLine;

    /// <summary>Goes up with every change, so what shows an option knows when to redraw.</summary>
    public static int Version { get; private set; }

    [StaticReset]
    private static void ResetStatics()
    {
        SetDefaults();
        windowFromCommandLine = false;
        Version = 0;
    }

    private static void SetDefaults()
    {
        windowMode = WindowMode.Windowed;
        monitor = MONITOR_ANY;
        vsync = true;
        frameCap = FrameCap.Monitor;
        uiScale = UI_SCALE_DEFAULT;
        musicLevel = LEVEL_MAX;
        soundLevel = LEVEL_MAX;
        screenShake = true;
        hurtFlash = true;
        highContrast = false;
    }

    /// <summary>The music volume the level gives, before the switch and the pause.</summary>
    public static float MusicVolume => musicLevel / (float)LEVEL_MAX;

    public static float SoundVolume => soundLevel / (float)LEVEL_MAX;

    /// <summary>Frames per second for a monitor of <paramref name="monitorRate"/> Hz under the chosen cap.</summary>
    public static int FrameTarget(int monitorRate) => frameCap switch
    {
        FrameCap.Fps30 => 30,
        FrameCap.Fps60 => 60,
        FrameCap.Fps120 => 120,
        FrameCap.Unlimited => UNLIMITED_FPS,
        _ => Math.Max(1, monitorRate),
    };

    /// <summary>Marks a change made from code (the options view), so what shows the options redraws.</summary>
    public static void Touch() => Version++;

    // ---- the store -----------------------------------------------------------------------------

    /// <summary>Reads every option and the key bindings; missing ones are the defaults.</summary>
    public static void Load(Prefs prefs)
    {
        ArgumentNullException.ThrowIfNull(prefs);
        SetDefaults();
        windowMode = ReadEnum(prefs, KEY_WINDOW_MODE, WindowMode.Windowed);
        monitor = ReadInt(prefs, KEY_MONITOR, MONITOR_ANY, MONITOR_ANY, 63);
        vsync = ReadBool(prefs, KEY_VSYNC, true);
        frameCap = ReadEnum(prefs, KEY_FRAME_CAP, FrameCap.Monitor);
        uiScale = ReadInt(prefs, KEY_UI_SCALE, UI_SCALE_DEFAULT, UiScales[0], UiScales[^1]);
        if (Array.IndexOf(UiScales, uiScale) < 0)
        {
            Log.Warning(LOG_TAG + "stored " + KEY_UI_SCALE + " '" + uiScale.ToString(CultureInfo.InvariantCulture)
                + "' is not one of the interface scales; using 100");
            uiScale = UI_SCALE_DEFAULT;
        }
        musicLevel = ReadInt(prefs, KEY_MUSIC_LEVEL, LEVEL_MAX, 0, LEVEL_MAX);
        soundLevel = ReadInt(prefs, KEY_SOUND_LEVEL, LEVEL_MAX, 0, LEVEL_MAX);
        screenShake = ReadBool(prefs, KEY_SCREEN_SHAKE, true);
        hurtFlash = ReadBool(prefs, KEY_HURT_FLASH, true);
        highContrast = ReadBool(prefs, KEY_HIGH_CONTRAST, false);
        KeyBindings.Load(prefs);
        Version++;
    }

    /// <summary>Writes every option and the key bindings (the store goes to disk with the next flush).</summary>
    public static void Save(Prefs prefs)
    {
        ArgumentNullException.ThrowIfNull(prefs);
        prefs.SetString(KEY_WINDOW_MODE, windowMode.ToString());
        prefs.SetInt(KEY_MONITOR, monitor);
        prefs.SetInt(KEY_VSYNC, vsync ? 1 : 0);
        prefs.SetString(KEY_FRAME_CAP, frameCap.ToString());
        prefs.SetInt(KEY_UI_SCALE, uiScale);
        prefs.SetInt(KEY_MUSIC_LEVEL, musicLevel);
        prefs.SetInt(KEY_SOUND_LEVEL, soundLevel);
        prefs.SetInt(KEY_SCREEN_SHAKE, screenShake ? 1 : 0);
        prefs.SetInt(KEY_HURT_FLASH, hurtFlash ? 1 : 0);
        prefs.SetInt(KEY_HIGH_CONTRAST, highContrast ? 1 : 0);
        KeyBindings.Save(prefs);
    }

    private static T ReadEnum<T>(Prefs prefs, string key, T fallback) where T : struct, Enum
    {
        if (prefs.GetText(key) is not { } text) return fallback;
        // Names only: a number would mean whatever sits at that place in the list.
        if (text.Length > 0 && char.IsLetter(text[0]) && Enum.TryParse(text, false, out T value) && Enum.IsDefined(value)) return value;
        Log.Warning(LOG_TAG + "stored " + key + " '" + text + "' is not known; using " + fallback);
        return fallback;
    }

    private static int ReadInt(Prefs prefs, string key, int fallback, int min, int max)
    {
        if (prefs.GetText(key) is not { } text) return fallback;
        if (int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int v) && v >= min && v <= max) return v;
        Log.Warning(LOG_TAG + "stored " + key + " '" + text + "' is not a whole number from "
            + min.ToString(CultureInfo.InvariantCulture) + " to " + max.ToString(CultureInfo.InvariantCulture)
            + "; using " + fallback.ToString(CultureInfo.InvariantCulture));
        return fallback;
    }

    private static bool ReadBool(Prefs prefs, string key, bool fallback)
    {
        if (prefs.GetText(key) is not { } text) return fallback;
        if (text == "1") return true;
        if (text == "0") return false;
        Log.Warning(LOG_TAG + "stored " + key + " '" + text + "' is neither 0 nor 1; using " + (fallback ? "1" : "0"));
        return fallback;
    }
}
