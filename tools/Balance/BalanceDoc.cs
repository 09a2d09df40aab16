using System.Globalization;
using System.Text;

namespace Balance;

/// <summary>The balance write-up: the band, the assumptions and the level table.</summary>
internal static class BalanceDoc
{
    public static string Build(List<Report.Line> lines)
    {
        var sb = new StringBuilder();
        sb.Append("# Balance\n\n");
        sb.Append(Report.Summary(lines)).Append(".\n\n");
        sb.Append("| level | fire s | total s | tries | bought | coins earned | coins left | rate lv | power lv | coin lv | bullets | boss |\n");
        sb.Append("|---|---|---|---|---|---|---|---|---|---|---|---|\n");
        foreach (Report.Line l in lines)
        {
            sb.Append(CultureInfo.InvariantCulture,
                $"| {l.Level} | {l.FireSeconds:0.0} | {l.Seconds:0.0} | {l.Tries} | {l.Bought} | {l.Coins:0} | {l.Balance:0} | {l.FireSpeed + 1} | {l.FirePower + 1} | {l.CoinLevel + 1} | {l.Count} | {(l.Boss ? "yes" : "")} |\n");
        }
        return sb.ToString();
    }
}
