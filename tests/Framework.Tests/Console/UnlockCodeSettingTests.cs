/*
 * Tests how the settings text and an environment variable decide the unlock code. Configure takes
 * the settings text, or null when there is none, and leaves the code null and logs one console
 * line if it finds no usable value. The second test then types lines at the console to see what a
 * missing code and an overriding one mean for the lock.
 */
using DebugConsole;

namespace Framework.Tests.Console;

/// <summary>The unlock code is a setting shipped beside the tables, not a constant of the code; without one only --dev opens the tools.</summary>
[Collection(ConsoleCollection.NAME)]
public sealed class UnlockCodeSettingTests : ConsoleTestBase
{
    /// <summary>
    /// Comments, other keys, blanks and a carriage return around the value are tolerated; a letter
    /// in it or an empty value is not.
    /// </summary>
    [Theory]
    [InlineData("unlock_code=2684917", "2684917", false)]
    [InlineData("# tools\n\n  unlock_code = 1357 \r\nother=1", "1357", false)]
    [InlineData("unlock_code=12a4", null, true)]
    [InlineData("unlock_code=1230", null, true)]
    [InlineData("unlock_code=", null, true)]
    [InlineData("# nothing here", null, true)]
    [InlineData(null, null, true)]
    public void The_setting_gives_the_code_or_leaves_the_tools_to_dev_with_one_line(string? settings, string? code, bool warned)
    {
        using var log = new LogCapture();
        ConsoleAccess.Configure(settings);
        Assert.Equal(code, ConsoleAccess.UnlockCode);
        Assert.Equal(warned ? 1 : 0, log.Messages.Count(m => m.StartsWith("[Console]", StringComparison.Ordinal)));
    }

    [Fact]
    public void Without_a_code_no_typed_line_unlocks_and_the_environment_still_wins_over_the_setting()
    {
        ConsoleAccess.Configure(null);
        // The empty line matters most: it must not count as equal to a code that is not set.
        foreach (string line in new[] { "", "2684917", "help" })
            ConsoleInput.EnterCommand(line);
        Assert.False(ConsoleAccess.IsUnlocked);

        Environment.SetEnvironmentVariable(ConsoleAccess.CODE_VARIABLE, "97531");
        try
        {
            ConsoleAccess.Configure("unlock_code=2684917");
            Assert.Equal("97531", ConsoleAccess.UnlockCode);
            ConsoleInput.EnterCommand("97531");
            // The variable belongs to the whole process, so it is deleted below even when an
            // assertion fails.
            Assert.True(ConsoleAccess.IsUnlocked);
        }
        finally { Environment.SetEnvironmentVariable(ConsoleAccess.CODE_VARIABLE, null); }
    }
}
