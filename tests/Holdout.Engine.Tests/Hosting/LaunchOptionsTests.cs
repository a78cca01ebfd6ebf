/*
 * Checks how command line arguments become launch options: the accepted flags, the defaults when
 * none are given, and the exact reason returned for a refusal. Each test passes an argument array
 * to LaunchOptions.TryParse and reads the options or the error it hands back. Where parsing should
 * succeed with arguments, the error is passed to the assertion as its message, so a failure names
 * the flag at fault.
 */
using Holdout.Engine.Hosting;

namespace Holdout.Engine.Tests.Hosting;

public class LaunchOptionsTests
{
    [Fact]
    public void Every_flag_is_read()
    {
        // The seed of -7 shows that a leading minus does not make a value look like a flag. The
        // frame count also meets the rule that a screenshot needs to know when it is taken.
        string[] args =
        [
            "--scene", "showcase", "--frames", "300", "--screenshot", "out/shot.png", "--data-dir", "/tmp/h",
            "--fullscreen", "--width", "1920", "--height", "1080", "--seed", "-7", "--quality", "1", "--crowd", "200", "--stats",
        ];

        Assert.True(LaunchOptions.TryParse(args, out var o, out var error), error);

        Assert.Equal("showcase", o.Scene);
        Assert.Equal(300, o.Frames);
        Assert.Equal("out/shot.png", o.ScreenshotPath);
        Assert.Equal("/tmp/h", o.DataDir);
        Assert.Equal(WindowMode.Fullscreen, o.Mode);
        Assert.Equal((1920, 1080), (o.Width, o.Height));
        Assert.Equal(-7, o.Seed);
        Assert.Equal(1, o.Quality);
        Assert.Equal(200, o.Crowd);
        Assert.True(o.Stats);
    }

    [Fact]
    public void The_relay_and_the_scripted_co_op_player_are_read()
    {
        // The snapshot flag takes two values, seconds and then a path. The nickname and room name
        // check that an accented letter and a space survive.
        string[] args = ["--relay", "10.0.0.5:5055", "--coop-nick", "Émile", "--coop-create", "Night Shift", "--coop-size", "3", "--coop-ready", "--coop-start",
            "--coop-bot", "--snapshot", "25", "mid.png"];

        Assert.True(LaunchOptions.TryParse(args, out var o, out var error), error);

        Assert.Equal(("10.0.0.5:5055", "Émile", "Night Shift", 3), (o.Relay, o.CoopNick, o.CoopCreate, o.CoopSize));
        Assert.True(o.CoopReady && o.CoopStart && o.CoopBot);
        Assert.Equal((25, "mid.png"), (o.SnapshotAt, o.SnapshotPath));
        // Flags left out must stay off, or null where they carry text, even when related ones are
        // set.
        Assert.False(o.CoopQuick || o.CoopLobby);
        Assert.Null(o.CoopJoin);
    }

    [Fact]
    public void No_flags_means_a_1280_by_720_window()
    {
        // An empty array is valid input and not an error.
        Assert.True(LaunchOptions.TryParse([], out var o, out _));

        Assert.Null(o.Scene);
        Assert.Null(o.Frames);
        Assert.Equal(WindowMode.Windowed, o.Mode);
        Assert.Equal((1280, 720), (o.Width, o.Height));
    }

    [Theory]
    [InlineData("map")]
    [InlineData("character")]
    [InlineData("shop")]
    [InlineData("outfits")]
    [InlineData("allies")]
    [InlineData("pets")]
    public void Every_main_menu_screen_can_be_opened_directly(string screen)
    {
        Assert.True(LaunchOptions.TryParse(["--menu-screen", screen], out var o, out var error), error);

        Assert.Equal(screen, o.MenuScreen);
    }

    /// <summary>
    /// The expected reason comes first and the remaining values are gathered into args. The rows
    /// cover a missing value, one that is not a number, one out of range, a bare word, and a flag
    /// standing where a value belongs: in "--scene --windowed" the second flag must not be taken as
    /// the scene name.
    /// </summary>
    [Theory]
    [InlineData("unknown flag --fast", "--fast")]
    [InlineData("--frames needs a whole number", "--frames")]
    [InlineData("--frames needs a whole number", "--frames", "many")]
    [InlineData("--frames must be between 1 and 2147483647", "--frames", "0")]
    [InlineData("--width must be between 320 and 7680", "--width", "99999")]
    [InlineData("--scene needs a scene name", "--scene", "--windowed")]
    [InlineData("--screenshot needs --frames, --screenshot-at or --exit-on-end to know when to take it", "--screenshot", "a.png")]
    [InlineData("unknown flag showcase", "showcase")]
    [InlineData("--relay needs a value", "--relay")]
    [InlineData("--coop-size must be between 2 and 6", "--coop-size", "7")]
    [InlineData("--snapshot needs a whole number", "--snapshot", "soon", "a.png")]
    [InlineData("--snapshot needs seconds and a path", "--snapshot", "5")]
    [InlineData("--menu-screen needs map, character, shop, outfits, allies, pets, settings, settings-video, settings-controls or feedback", "--menu-screen", "armoury")]
    public void A_bad_flag_is_refused_with_a_reason(string reason, params string[] args)
    {
        Assert.False(LaunchOptions.TryParse(args, out _, out var error));

        // Compared word for word, so a new limit, menu screen or wording in the parser needs its
        // row changed too.
        Assert.Equal(reason, error);
    }
}
