/*
 * Follows a typed line from the shell to the command it calls, and covers help, quitting, the
 * lock, history and tab completion around it. The commands in TestCommands write what they
 * received to one static list, and Run hands a line to the shared shell and returns its error
 * text. Log, shell and access state belong to the process, so the base class resets the log and
 * the access state around each test and the collection keeps the tests from running in parallel.
 */
using DebugConsole;

namespace Framework.Tests.Console;

public enum Speed { Slow, Fast }

/// <summary>Commands of the test assembly, registered next to the console's own.</summary>
internal static class TestCommands
{
    /// <summary>
    /// Static because the commands are static methods with no test instance to report to.
    /// </summary>
    public static readonly List<string> Calls = [];

    /// <summary>
    /// The default makes b optional: "add 3" records 3 + 2 = 5, and the usage text shows it as [b].
    /// </summary>
    [RegisterCommand(Name = "Add", Help = "Adds two numbers")]
    private static void Add(int a, int b = 2) => Calls.Add("add " + (a + b));

    /// <summary>
    /// The number is written with the invariant culture so that the expected "1.5" holds on any
    /// machine.
    /// </summary>
    [RegisterCommand]
    private static void Echo(string text, float scale, bool loud) =>
        Calls.Add("echo " + text + " " + scale.ToString(System.Globalization.CultureInfo.InvariantCulture) + " " + loud);

    [RegisterCommand(Help = "Goes")]
    private static void Go(Speed speed) => Calls.Add("go " + speed);

    /// <summary>
    /// The exception must not leave the shell: its message becomes the issued error.
    /// </summary>
    [RegisterCommand(Name = "boom")]
    private static void Boom() => throw new InvalidOperationException("it broke");

    /// <summary>
    /// Takes a name the console already uses, to provoke the duplicate; it must never get to record
    /// its call.
    /// </summary>
    [RegisterCommand(Name = "clear")]
    private static void AnotherClear() => Calls.Add("second clear");
}

[Collection(ConsoleCollection.NAME)]
public sealed class CommandShellTests : ConsoleTestBase
{
    public CommandShellTests()
    {
        // The list outlives the test instance, so calls of an earlier test would still be in it.
        TestCommands.Calls.Clear();
        // Passing this assembly is what makes the commands above known to the shared shell.
        Logger.StartCapture(typeof(TestCommands).Assembly);
    }

    /// <summary>
    /// Gives null when the line ran without an error.
    /// </summary>
    private static string? Run(string line)
    {
        Logger.Shell.RunCommand(line);
        return Logger.Shell.IssuedErrorMessage;
    }

    /// <summary>
    /// Each row holds the line, the expected error and the expected call. Names and enum values
    /// match in any case, and arguments beyond the last parameter are dropped, so "ADD 3 4 99"
    /// gives 7. A decimal comma, a number too large for an int and a number given for an enum are
    /// refused.
    /// </summary>
    public static TheoryData<string, string?, string?> Lines => new()
    {
        { "add 3", null, "add 5" },
        { "ADD 3 4 99", null, "add 7" },
        { "  add   1   1 ", null, "add 2" },
        { "echo hi 1.5 on", null, "echo hi 1.5 True" },
        { "go FAST", null, "go Fast" },
        { "", null, null },
        { "Nope now", "Command nope could not be found", null },
        { "add", "add requires at least 1 argument\n    -> Usage: add <a> [b]", null },
        { "echo a", "echo requires exactly 3 arguments\n    -> Usage: echo <text> <scale> <loud>", null },
        { "add x", "Counld not convert x to Type Int32", null },
        { "echo a 1,5 true", "Counld not convert 1,5 to Type Single", null },
        { "go 7", "Counld not convert 7 to Type Speed", null },
        { "add 99999999999", "Counld not convert 99999999999 to Type Int32", null },
        { "boom", "it broke", null },
    };

    [Theory]
    [MemberData(nameof(Lines))]
    public void A_line_runs_its_command_with_converted_arguments_or_says_what_is_wrong(string line, string? error, string? call)
    {
        Assert.Equal(error, Run(line));
        // A row without a call expects an empty list: a line that fails must not have run
        // anything, and an empty line does nothing at all.
        Assert.Equal(call == null ? [] : [call], TestCommands.Calls);
    }

    [Fact]
    public void A_name_registered_twice_keeps_the_first_and_says_so_once()
    {
        // The order of the assemblies decides which "clear" is first, and the first one stays.
        var shell = new CommandShell([typeof(Logger).Assembly, typeof(TestCommands).Assembly]);
        shell.RegisterCommands();
        Assert.Equal("Command clear is already defined.", shell.IssuedErrorMessage);
        // Puts an entry in the log, so that a count of 0 afterwards shows it was the console's own
        // clear that ran.
        Logger.HandleLog("x", DebugConsoleLogType.Message, null);
        shell.RunCommand("clear");
        // A successful command also wipes the error left by the registration.
        Assert.Null(shell.IssuedErrorMessage);
        Assert.Empty(TestCommands.Calls);
        Assert.Equal(0, Logger.Count);
        Assert.Equal("clear", shell.commands["clear"].name);
    }

    [Fact]
    public void Help_lists_the_commands_or_tells_about_one()
    {
        Run("help");
        string list = Messages[^1];
        Assert.StartsWith("Commands:", list, StringComparison.Ordinal);
        foreach (var hint in new[] { "add <a> [b]", "echo <text> <scale> <loud>", "help [command]", "quit", "clear" })
            Assert.Contains(hint, list, StringComparison.Ordinal);

        Run("help ADD");
        Assert.Equal("Adds two numbers\nUsage: add <a> [b]", Messages[^1]);
        Run("help echo");
        Assert.Equal("echo does not provide any help documentation.", Messages[^1]);
        Run("help nothing");
        Assert.Equal("Command nothing could not be found.", Messages[^1]);
        Run("help quit");
        Assert.Equal("Quit running application\nUsage: quit", Messages[^1]);
    }

    [Fact]
    public void Quit_ends_the_game_through_the_games_own_quit()
    {
        int quits = 0;
        // Counting here instead of quitting keeps the test process alive.
        ConsoleAccess.QuitAction = () => quits++;
        Assert.Null(Run("quit"));
        Assert.Equal(1, quits);
    }

    [Fact]
    public void Locked_only_the_code_is_taken_and_it_is_never_shown_or_kept()
    {
        ConsoleAccess.UnlockCode = "13579";
        string code = ConsoleAccess.UnlockCode!;
        ConsoleInput.EnterCommand("help");
        // A wrong entry is masked as well, here four letters as four stars, since it could be a
        // mistyped code.
        Assert.Equal(["> ****", ConsoleInput.ASK_CODE], Messages);
        Assert.All(Entries, e => Assert.Equal(DebugConsoleLogType.Input, e.type));
        ConsoleInput.EnterCommand(code);
        Assert.True(ConsoleAccess.IsUnlocked);
        // Messages 0 and 1 came from the refused entry, so the masked code is at 2 and the command
        // list shown on unlocking at 3.
        Assert.Equal("> " + new string('*', code.Length), Messages[2]);
        Assert.StartsWith("Commands:", Messages[3], StringComparison.Ordinal);
        Assert.DoesNotContain(Entries, e => e.message.Contains(code, StringComparison.Ordinal) || e.displayMessage.Contains(code, StringComparison.Ordinal));
        Assert.Equal(0, Logger.History.Count);
        Assert.Equal("", Logger.History.Previous());

        ConsoleInput.EnterCommand("nope");
        Assert.Equal(["> nope", "Error: Command nope could not be found"], Messages.TakeLast(2));
        Assert.Equal(DebugConsoleLogType.Error, Entries[^1].type);
        Assert.Equal("nope", Logger.History.Previous());
    }

    [Fact]
    public void History_steps_back_to_the_oldest_and_forward_past_the_newest_to_an_empty_line()
    {
        var h = new CommandHistory();
        Assert.Equal("", h.Previous());
        Assert.Equal("", h.Next());
        h.Push("one");
        h.Push("two");
        h.Push("two");
        h.Push("three");
        // The repeated "two" is held once, and stepping back stops at "one". Going forward from
        // there gives "two", "three" and then the empty line, where it stays.
        Assert.Equal(["three", "two", "one", "one"], new[] { h.Previous(), h.Previous(), h.Previous(), h.Previous() });
        Assert.Equal(["two", "three", "", ""], new[] { h.Next(), h.Next(), h.Next(), h.Next() });
        // A push also moves the position back to the newest entry.
        h.Push("four");
        Assert.Equal("four", h.Previous());
    }

    [Theory]
    [InlineData("a", "add ")]
    [InlineData("H", "help ")]
    [InlineData("q", "quit ")]
    [InlineData("e", "echo ")]
    [InlineData("zz", "zz")]
    [InlineData("add 1", "add 1")]
    public void Tab_completes_the_command_name(string line, string expanded)
    {
        Logger.Shell.RegisterCommands();
        // With "helper" known, "H" fits two names. It then expands only to their common start
        // "help", without the blank that marks a single match, so that row is compared with "help"
        // instead of its own value.
        Logger.Autocomplete.Register("helper");
        Assert.Equal(line == "H" ? "help" : expanded, Logger.Autocomplete.Expand(line));
    }
}
