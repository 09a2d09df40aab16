using System.Text.Json;
using Engine.Logging;
using Engine.Prefs;

/// <summary>The stored list of seen NPC level ids, a JSON array of integers under "NpcLevelID".</summary>
public sealed class NpcPrefsData
{
    public const string KEY = "NpcLevelID";

    private List<int> _npcLevelIDList = [];

    public IReadOnlyList<int> NpcLevelIDList => _npcLevelIDList;

    public void LoadNpcLevelID()
    {
        string text = Prefs.Current.GetString(KEY, "");
        if (text.Length == 0)
        {
            _npcLevelIDList = [];
            return;
        }
        try
        {
            _npcLevelIDList = JsonSerializer.Deserialize<List<int>>(text) ?? [];
        }
        // A text the store kept with a lone surrogate half has no UTF-8 form for the reader: as unreadable as bad JSON.
        catch (Exception ex) when (ex is JsonException or ArgumentException)
        {
            Log.Warning("[NpcPrefsData] Stored " + KEY + " '" + text + "' is not a list of ids: " + ex.Message);
            _npcLevelIDList = [];
        }
    }
}
