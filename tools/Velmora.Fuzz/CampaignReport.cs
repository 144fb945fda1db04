using System.Globalization;
using System.Text;

namespace Velmora.Fuzz;

/// <summary>The outcome table of a campaign: inputs per kind, read, refused and anything else, and the slowest input.</summary>
internal static class CampaignReport
{
    public static string Table(Campaign campaign)
    {
        var text = new StringBuilder();
        text.AppendLine(CultureInfo.InvariantCulture, $"{"kind",-14} {"inputs",10} {"read",10} {"refused",10} {"other",7} {"slowest",10}");
        foreach (var t in campaign.Tallies)
            text.AppendLine(CultureInfo.InvariantCulture, $"{t.Kind.Name,-14} {t.Inputs,10} {t.Read,10} {t.Refused,10} {t.Other,7} {t.Slowest.TotalMilliseconds,7:0} ms");
        var all = campaign.Tallies;
        text.AppendLine(CultureInfo.InvariantCulture, $"{"all",-14} {all.Sum(t => t.Inputs),10} {all.Sum(t => t.Read),10} {all.Sum(t => t.Refused),10} {all.Sum(t => t.Other),7}");
        return text.ToString();
    }
}
