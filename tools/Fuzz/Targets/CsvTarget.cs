using System.Globalization;
using CsCheck;

namespace Fuzz;

/// <summary>
/// The CSV mapper: any text parses into records of the game's table types without throwing, bad cells are logged
/// with the documented lines, and records written out and read back come back equal.
/// </summary>
public sealed class CsvTarget : FuzzTarget
{
    public override string Name => "csv";

    /// <summary>A record with a field of every kind the tables use.</summary>
    public sealed class Row
    {
        public int Id;
        public float Speed;
        public double Rate;
        public bool On;
        public string Name = "";
        public int[] Ids = [];
        public double[] Weights = [];
        public string[] Tags = [];
        public List<int> Counts = [];
        public Engine.Color Tint;
        public decimal Money;
    }

    // A rejected cell logs its line and then the converter's failure itself ("FormatException: ...").
    private static readonly string[] _documented =
    [
        "Csv parse missing field", "Csv Parse Error", "To Csv missing field", "FormatException: ", "OverflowException: ",
    ];

    public override IReadOnlyList<string> Tokens { get; } =
    [
        ",", "\"", "\"\"", "\n", "\r\n", "\r", " ", "id", "speed", "rate", "on", "name", "ids", "weights", "tags", "tint",
        "counts", "money", "Type", "MoveSpeed", "DivideCount", "VenomIDs", "TotalHp", "1", "-1", "1.5", "1e39", "NaN", "True", "true",
        "#FF0000FF", "#zzz", "1,2,3", "\"1,2\"", "1.48K", "2147483648", "9223372036854775808", "\t", "\0", "é", "全",
    ];

    public override Gen<string> Generator { get; } =
        Gen.OneOf(
            Gen.Const("id,speed,rate,on,name,ids,weights,tags,counts,tint,money\n"),
            Gen.Const("Type,MoveSpeed,DivideCount,Scale,HitEffect,BombScale,Shake\n"),
            Gen.Const("VenomIDs,VenomWeights,TotalHp,BossID,BossHPMul\n"),
            Gen.Const(""))
        .SelectMany(header => Gen.String[Gen.Char["0123456789.,-\"\n eE#aA+K"], 0, 120].Select(body => header + body));

    public override string Check(string input)
    {
        List<Row> rows = [];
        int venom = 0, levels = 0;
        var lines = Logged(() =>
        {
            rows = CSV.Parse<Row>(input);
            venom = CSV.Parse<VenomClass>(input).Count;
            levels = CSV.Parse<BarrierCombineClass>(input).Count;
        }, _documented);
        if (rows.Count != venom || rows.Count != levels)
            throw new FuzzFailure("one text gave " + rows.Count + ", " + venom + " and " + levels + " records for three types");
        RoundTrip(rows);
        // Row counts in rough sizes: a new count alone is no new way through the reader.
        string size = rows.Count switch { 0 => "none", 1 => "one", < 10 => "few", _ => "many" };
        return size + " " + Shape(lines);
    }

    // Records written out and read back with the same separator come back as they were.
    private static void RoundTrip(List<Row> rows)
    {
        if (rows.Count == 0) return;
        // A cell that holds a line break is split by the reader, which reads a table line by line.
        foreach (var r in rows)
        {
            if (HasBreak(r.Name)) return;
            foreach (string t in r.Tags)
                if (HasBreak(t)) return;
        }
        List<Row> back = [];
        Logged(() => back = CSV.Parse<Row>(CSV.ToCSV(rows)), _documented);
        if (back.Count != rows.Count) throw new FuzzFailure("written out and read back, " + rows.Count + " rows came back as " + back.Count);
        for (int i = 0; i < rows.Count; i++)
        {
            var (a, b) = (rows[i], back[i]);
            // An empty list cell reads as one 0, so only lists with elements come back as they went out.
            bool lists = (a.Ids.Length == 0 || a.Ids.SequenceEqual(b.Ids)) && (a.Weights.Length == 0 || a.Weights.SequenceEqual(b.Weights))
                && (a.Counts.Count == 0 || a.Counts.SequenceEqual(b.Counts)) && (a.Tags.Length == 0 || a.Tags.SequenceEqual(b.Tags));
            if (a.Id != b.Id || !Same(a.Speed, b.Speed) || !Same(a.Rate, b.Rate) || a.On != b.On || a.Name != b.Name
                || a.Tint != b.Tint || a.Money != b.Money || !lists)
                throw new FuzzFailure("row " + i + " changed when written out and read back: " + Describe(a) + " -> " + Describe(b));
        }
    }

    private static string Describe(Row r) => string.Create(CultureInfo.InvariantCulture,
        $"[{r.Id} {r.Speed:R} {r.Rate:R} {r.On} '{r.Name}' ({string.Join(";", r.Ids)}) ({string.Join(";", r.Weights)}) ({string.Join(";", r.Tags)}) ({string.Join(";", r.Counts)}) {r.Tint} {r.Money}]");

    private static bool HasBreak(string s) => s.Contains('\n', StringComparison.Ordinal) || s.Contains('\r', StringComparison.Ordinal);

    private static bool Same(double a, double b) => a.Equals(b) || (double.IsNaN(a) && double.IsNaN(b));
}
