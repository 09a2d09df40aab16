/*
 * Implements the console's clear, help and quit commands as private static methods marked with
 * RegisterCommand; the first two work through Logger, whose Shell holds the command table that
 * help reads, and quit hands over to ConsoleAccess.
 */
using System.Text;

namespace DebugConsole;

/// <summary>The console's own commands.</summary>
internal static class BuiltinCommands
{
    [RegisterCommand(Name = "clear", Help = "Clear the console")]
    private static void Clear() => Logger.LogClear();

    [RegisterCommand(Name = "help", Help = "List the commands, or show the help of one")]
    private static void Help(string command = "")
    {
        var shell = Logger.Shell;
        if (string.IsNullOrEmpty(command))
        {
            // Copies the keys into a list so they can be sorted by character code without touching
            // the table; the listing then goes out as one log entry.
            var names = new List<string>(shell.commands.Keys);
            names.Sort(StringComparer.Ordinal);
            var sb = new StringBuilder("Commands:");
            foreach (var n in names)
            {
                var c = shell.commands[n];
                sb.Append("\n    ").Append(c.hint);
                if (!string.IsNullOrEmpty(c.help)) sb.Append("  -  ").Append(c.help);
            }
            Logger.Log(sb.ToString());
            return;
        }
        // Typing "Clear" looks up "clear", and the messages below show the lower-cased form too.
        string name = command.ToLowerInvariant();
        if (!shell.commands.TryGetValue(name, out var info)) Logger.Log("Command " + name + " could not be found.");
        else if (string.IsNullOrEmpty(info.help)) Logger.Log(name + " does not provide any help documentation.");
        else Logger.Log(info.help + "\nUsage: " + info.hint);
    }

    [RegisterCommand(Name = "quit", Help = "Quit running application")]
    private static void Quit() => ConsoleAccess.Quit();
}
