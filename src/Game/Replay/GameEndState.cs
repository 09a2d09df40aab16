/*
 * Captures level, coins, kill count and game state at one moment and carries them through a line
 * of text. ToLine writes space-separated name=value pairs with the level 0-based and the state as
 * its number, and TryParse reads such pairs in whatever order they come. ToString rounds and
 * counts the level from 1, and TryParse rejects its text.
 */
using System.Globalization;

namespace peltixGame;

/// <summary>Where a game stands when a recording ends: the level, the coins and the kill count of the last battle.</summary>
public readonly record struct GameEndState(int Level, float Coins, float Kills, GameState State)
{
    public static GameEndState Now() => new(States.CurLevel, States.coins, GameGlobalData.KillCount, GameGlobalData.GameState);

    /// <summary>For a person: "level 3, coins 120, kills 4000 (Main)", the level counted from 1.</summary>
    public override string ToString() => string.Create(CultureInfo.InvariantCulture,
        $"level {Level + 1}, coins {Coins.ToString("0.##", CultureInfo.InvariantCulture)}, kills {Kills.ToString("0.##", CultureInfo.InvariantCulture)} ({State})");

    /// <summary>The file's form: every value exact.</summary>
    public string ToLine() => string.Create(CultureInfo.InvariantCulture,
        $"level={Level} coins={Coins.ToString("R", CultureInfo.InvariantCulture)} kills={Kills.ToString("R", CultureInfo.InvariantCulture)} state={(int)State}");

    public static bool TryParse(string text, out GameEndState state)
    {
        // Values are parsed into locals, so a false return leaves the default here, not a
        // half-read state.
        state = default;
        int level = 0, st = 0;
        float coins = 0, kills = 0;
        int found = 0;
        foreach (string part in text.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            int eq = part.IndexOf('=', StringComparison.Ordinal);
            // Skips a part with no '=' or no name before it; "level=3" gives eq 5, name "level",
            // value "3".
            if (eq <= 0) continue;
            string name = part[..eq], value = part[(eq + 1)..];
            // An unknown name counts as ok, so extra pairs do not fail the line; a known name with
            // an unreadable value does.
            bool ok = name switch
            {
                "level" => int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out level),
                "coins" => float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out coins),
                "kills" => float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out kills),
                "state" => int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out st),
                _ => true,
            };
            if (!ok) return false;
            if (name is "level" or "coins" or "kills" or "state") found++;
        }
        // The cast accepts numbers GameState does not define, hence the IsDefined check.
        if (found < 4 || !Enum.IsDefined((GameState)st)) return false;
        state = new GameEndState(level, coins, kills, (GameState)st);
        return true;
    }
}
