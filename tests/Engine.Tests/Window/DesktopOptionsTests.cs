/*
 * Checks the parts of the desktop host that need no open window: command line parsing, the key and
 * gamepad button maps, the stick dead zone, the world to screen mapping and the codepoint cache.
 * The tests share no state; each calls the code directly with fixed inputs. Parsing reports a bad
 * command line through an error text instead of throwing, so the tests look at that text before or
 * instead of the parsed values.
 */
using System.Numerics;
using System.Text;
using Engine.Input;
using Engine.Raylib.Hosting;
using Engine.Raylib.Input;
using Engine.Raylib.Rendering;
using Engine.Raylib.Text;
using Raylib_cs;

namespace Engine.Tests.Window;

public sealed class DesktopOptionsTests
{
    [Theory]
    [InlineData("", 1280, 720, null)]
    [InlineData("--screen z310", 904, 572, "z310")]
    [InlineData("--screen=N8 --fullscreen", 976, 596, "n8")]
    public void Screen_option_picks_the_window_size(string args, int width, int height, string? screen)
    {
        // Removing empty entries turns "" into no arguments at all, not one empty argument. The
        // rows cover both "--screen x" and "--screen=x", and show that the screen name comes back
        // in lower case.
        var cl = DesktopCommandLine.Parse(args.Split(' ', StringSplitOptions.RemoveEmptyEntries));
        Assert.Null(cl.Error);
        Assert.Equal((width, height, screen), (cl.Width, cl.Height, cl.Screen));
        Assert.Equal(args.Contains("--fullscreen", StringComparison.Ordinal), cl.Fullscreen);
    }

    [Fact]
    public void Values_are_read_and_paths_made_absolute()
    {
        // "-42" has to be taken as the seed's value although it starts with a dash like an option.
        var cl = DesktopCommandLine.Parse(["--data-dir", "save", "--seed", "-42", "--screenshot", "out/a.png"]);
        Assert.Null(cl.Error);
        Assert.Equal(Path.GetFullPath("save"), cl.DataDir);
        Assert.Equal(-42, cl.Seed);
        Assert.Equal(Path.GetFullPath("out/a.png"), cl.ScreenshotPath);
        // Asking for a screenshot without --frames falls back to a default frame count.
        Assert.Equal(DesktopCommandLine.SCREENSHOT_DEFAULT_FRAMES, cl.Frames);
        // A given data directory wins over the folder passed in, which is used only when the
        // option is absent.
        Assert.Equal(Path.GetFullPath("save"), cl.ToHostOptions("/default").DataFolder);
        Assert.Equal("/default", DesktopCommandLine.Parse([]).ToHostOptions("/default").DataFolder);
    }

    [Fact]
    public void Autoplay_record_replay_and_headless_are_read()
    {
        // --headless is accepted here because --autoplay comes with it; alone it is an error, as
        // the bad command lines below show.
        var cl = DesktopCommandLine.Parse(["--autoplay", "--record=runs/a.replay", "--headless", "--frames", "600"]);
        Assert.Null(cl.Error);
        Assert.True(cl.Autoplay);
        Assert.True(cl.Headless);
        Assert.Equal(Path.GetFullPath("runs/a.replay"), cl.RecordPath);
        Assert.Equal(600, cl.Frames);
        var replay = DesktopCommandLine.Parse(["--replay", "b.replay", "--headless"]);
        Assert.Null(replay.Error);
        Assert.Equal(Path.GetFullPath("b.replay"), replay.ReplayPath);
        Assert.False(replay.Autoplay);
    }

    /// <summary>
    /// The second value is a fragment of the expected message, so the wording around it can change
    /// freely. Rows with several options test combinations whose parts are valid by themselves.
    /// </summary>
    [Theory]
    [InlineData("--screen", "needs a value")]
    [InlineData("--screen phone", "unknown screen")]
    [InlineData("--seed x", "whole number")]
    [InlineData("--frames 0", "positive")]
    [InlineData("--volume 3", "unknown option")]
    [InlineData("--record", "needs a value")]
    [InlineData("--record a --replay b", "cannot go together")]
    [InlineData("--replay a --autoplay", "cannot go with it")]
    [InlineData("--replay a --seed 3", "own seed")]
    [InlineData("--headless", "plays a --replay or --autoplay")]
    [InlineData("--headless --autoplay --screenshot a.png", "needs the window")]
    [InlineData("--headless --autoplay --fullscreen", "no window")]
    public void Bad_command_lines_say_why(string args, string reason)
    {
        var cl = DesktopCommandLine.Parse(args.Split(' '));
        Assert.NotNull(cl.Error);
        Assert.Contains(reason, cl.Error, StringComparison.Ordinal);
    }

    [Fact]
    public void Every_key_has_a_raylib_key()
    {
        // Walks the whole enum, so a key added without a raylib counterpart fails here. Key.None
        // is left out because it has none.
        var unmapped = Enum.GetValues<Key>().Where(k => k != Key.None && RaylibKeyMap.ToRaylib(k) == KeyboardKey.Null).ToArray();
        Assert.Empty(unmapped);
        // Samples from letters, digits, function keys and keypad, since a key mapped to the wrong
        // raylib key would pass the check above.
        Assert.Equal(KeyboardKey.A, RaylibKeyMap.ToRaylib(Key.A));
        Assert.Equal(KeyboardKey.Nine, RaylibKeyMap.ToRaylib(Key.Alpha9));
        Assert.Equal(KeyboardKey.F12, RaylibKeyMap.ToRaylib(Key.F12));
        Assert.Equal(KeyboardKey.Kp7, RaylibKeyMap.ToRaylib(Key.Keypad7));
        // The button table is read by index, so its length has to match the input state's button
        // count.
        Assert.Equal(InputState.BUTTON_COUNT, RaylibKeyMap.Buttons.Length);
        Assert.Equal(GamepadButton.RightFaceDown, RaylibKeyMap.Buttons[0]);
        Assert.Equal(GamepadButton.MiddleRight, RaylibKeyMap.Buttons[7]);
        Assert.Equal(GamepadButton.Middle, RaylibKeyMap.Buttons[12]);
    }

    /// <summary>
    /// The rows fit a dead zone of 0.15 with the rest stretched to the full range: (0.575 - 0.15) /
    /// 0.85 = 0.5. The last stick has a length of about 1.13, which is cut to 1 with its direction
    /// kept, giving 0.7071 on both axes.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 0f, 0f, 0f)]
    [InlineData(0.15f, 0f, 0f, 0f)]
    [InlineData(1f, 0f, 1f, 0f)]
    [InlineData(0.575f, 0f, 0.5f, 0f)]
    [InlineData(0.8f, 0.8f, 0.7071f, 0.7071f)]
    public void Stick_dead_zone_rescales_what_is_above_it(float x, float y, float ex, float ey)
    {
        var v = StickFilter.Apply(new Vector2(x, y));
        Assert.Equal(ex, v.X, 3);
        Assert.Equal(ey, v.Y, 3);
    }

    [Fact]
    public void Screen_mapping_puts_the_camera_in_the_middle_with_y_down()
    {
        // The last argument is half the visible height in world units: 720 / (2 * 9.6) = 37.5
        // pixels per unit.
        var map = new ScreenMapping(1280, 720, new Vector2(2f, 1f), 9.6f);
        Assert.Equal(37.5f, map.PixelsPerUnit);
        Assert.Equal(new Vector2(640f, 360f), map.ToScreen(new Vector2(2f, 1f)));
        // One unit right and one up from the camera: 640 + 37.5 and 360 - 37.5, as screen y grows
        // downwards.
        Assert.Equal(new Vector2(677.5f, 322.5f), map.ToScreen(new Vector2(3f, 2f)));
        Assert.Equal(new Vector2(-1.5f, 4.25f), map.ToWorld(map.ToScreen(new Vector2(-1.5f, 4.25f))));
    }

    [Fact]
    public void Codepoints_are_scalars_cached_per_string_and_dropped_when_unused()
    {
        var cache = new CodepointCache();
        string text = new StringBuilder("a\U0001F600全").ToString();
        // The emoji takes two UTF-16 chars but counts as one codepoint, so four chars give three
        // entries.
        Assert.Equal(['a', 0x1F600, '全'], cache.Get(text).ToArray());
        Assert.Equal(1, cache.Count);
        cache.EndFrame();
        Assert.Equal(3, cache.Get(text).Length); // still held after one frame
        // The Get above renewed the entry, so it takes two frame ends without use to drop it.
        cache.EndFrame();
        cache.EndFrame();
        Assert.Equal(0, cache.Count);
    }
}
