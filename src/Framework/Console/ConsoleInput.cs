namespace DebugConsole;

/// <summary>
/// A line typed into either console view. Until the console is unlocked only the code is taken; what is typed then is
/// echoed masked and never kept in the history, so the code shows nowhere.
/// </summary>
public static class ConsoleInput
{
    public const string ASK_CODE = "Please enter the password!";

    public static void EnterCommand(string line)
    {
        line ??= "";
        if (!ConsoleAccess.IsUnlocked)
        {
            Logger.Log(DebugConsoleLogType.Input, "> " + new string('*', line.Length));
            if (ConsoleAccess.IsUnlockCode(line))
            {
                ConsoleAccess.IsUnlocked = true;
                Run("help");
            }
            else Logger.Log(DebugConsoleLogType.Input, ASK_CODE);
            return;
        }
        Logger.Log(DebugConsoleLogType.Input, "> " + line);
        Run(line);
        Logger.History.Push(line);
    }

    private static void Run(string line)
    {
        var shell = Logger.Shell;
        shell.RunCommand(line);
        if (shell.IssuedErrorMessage is { } error) Logger.Log(DebugConsoleLogType.Error, "Error: " + error);
    }
}
