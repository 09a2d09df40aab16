/*
 * Supplies AutoStorage-marked static and instance fields beside unmarked ones, so that code
 * reading the marker has both kinds to tell apart.
 */
namespace Framework.Tests.Storage;

[AutoStorage]
internal static class KeptFields
{
    [AutoStorage] public static int level;
    [AutoStorage] public static float coins;
    [AutoStorage] public static bool music;
    [AutoStorage] public static string name = "";
    [AutoStorage] private static DateTime when;
    [AutoStorage] public static List<int> ids = [];

    public static int notKept;

    public static DateTime When
    {
        get => when;
        set => when = value;
    }

    /// <summary>
    /// Gives the static fields known non-default values; ids gets a new list, so a list taken
    /// earlier is left as it was.
    /// </summary>
    public static void Reset()
    {
        level = 3;
        coins = 1.5f;
        music = true;
        name = "start";
        when = new DateTime(2000, 1, 1, 0, 0, 0, DateTimeKind.Utc);
        ids = [1];
        notKept = 9;
    }
}

internal sealed class KeptInstance
{
    [AutoStorage] public int score = 4;
    public int other = 5;
}
