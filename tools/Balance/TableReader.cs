/*
 * Initialises the game's JSON registry from the given assets folder and copies the rows the
 * simulation needs into a Tables object. Logged errors decide the result: a single one makes Read
 * print them all and return null. Prices are not copied, because the simulation asks its IEconomy
 * for them.
 */
using Engine.Logging;
using Engine.Resources;

namespace Balance;

/// <summary>Loads the shipped tables with the game's own registry, so the report judges what the game reads.</summary>
internal static class TableReader
{
    /// <summary>The tables, or null after printing the load errors.</summary>
    public static Tables? Read(string assets)
    {
        var errors = new List<string>();
        void OnLog(LogEntry e)
        {
            if (e.Type is LogType.Error or LogType.Exception) errors.Add(e.Message);
        }
        // Subscribed before Init and removed after it, so only messages logged during loading can
        // reject the tables.
        Log.MessageLogged += OnLog;
        var loader = new ResourceLoader(assets);
        GameJson json = GameJson.Instance;
        json.TextSource = path => loader.Load<TextAsset>(path)?.Text;
        json.Init();
        Log.MessageLogged -= OnLog;
        if (errors.Count > 0)
        {
            foreach (string e in errors) Console.Error.WriteLine(e);
            return null;
        }

        var t = new Tables();
        foreach (VenomClass v in json.VenomJson)
        {
            // File order must survive the copy, because Simulation finds a ball at index id - 1.
            t.Venom.Add(new VenomRow { Type = v.Type, MoveSpeed = v.MoveSpeed, DivideCount = v.DivideCount, Scale = v.Scale, HitEffect = v.HitEffect, BombScale = v.BombScale, Shake = v.Shake });
        }
        foreach (BarrierCombineClass l in json.BarrierCombineJson)
        {
            t.Levels.Add(new LevelRow { VenomIDs = l.VenomIDs, VenomWeights = l.VenomWeights, TotalHp = l.TotalHp, BossID = l.BossID, BossHPMul = l.BossHPMul });
        }
        foreach (FireSpeedStruct r in json.FireSpeedJson) t.FireCount.Add(r.Count);
        // Power is stored as unit text and becomes a number here.
        foreach (FirePowerStruct r in json.FirePowerJson) t.FirePower.Add(GameUtils.UnitToFloat(r.Power));
        return t;
    }
}
