/*
 * Reads the options, then either replays a single input or runs a whole campaign over the chosen
 * kinds and prints its table. Both paths use the seed and the findings directory set by the
 * options. The exit code is 0 when nothing ended as OutcomeKind.Other, 1 when something did and 2
 * for bad arguments.
 */
using System.Diagnostics;
using System.Globalization;
using Velmora.Fuzz;

// Velmora.Fuzz [--inputs N] [--minutes M] [--seed S] [--kinds a,b] [--threads T] [--findings DIR]
// Velmora.Fuzz --replay KIND:NUMBER [--seed S] [--findings DIR]
const string usage = "usage: Velmora.Fuzz [--inputs N] [--minutes M] [--seed S] [--kinds KIND,...] [--threads T] [--findings DIR] | --replay KIND:NUMBER [--seed S]";
// The total over all kinds, shared out between them below.
long inputs = 1_000_000;
double? minutes = null;
int seed = 1, threads = Environment.ProcessorCount;
string findings = Path.Combine("build", "fuzz-findings");
string? replay = null;
IReadOnlyList<InputKind> kinds = InputKinds.All;
try
{
    for (var i = 0; i < args.Length; i++)
    {
        // Each option takes a value, and this is checked before the name, so a lone unknown option
        // is reported as lacking its value.
        var value = i + 1 < args.Length ? args[i + 1] : throw new ArgumentException($"{args[i]} needs a value");
        switch (args[i])
        {
            case "--inputs": inputs = long.Parse(value, CultureInfo.InvariantCulture); break;
            case "--minutes": minutes = double.Parse(value, CultureInfo.InvariantCulture); break;
            case "--seed": seed = int.Parse(value, CultureInfo.InvariantCulture); break;
            case "--threads": threads = int.Parse(value, CultureInfo.InvariantCulture); break;
            case "--kinds": kinds = InputKinds.Named(value.Split(',')); break;
            case "--findings": findings = value; break;
            case "--replay": replay = value; break;
            default: throw new ArgumentException($"unknown option {args[i]}");
        }
        // Steps over the value just used; the loop's own increment steps over the option.
        i++;
    }
}
catch (Exception e) when (e is ArgumentException or FormatException or OverflowException)
{
    Console.Error.WriteLine($"{e.Message}\n{usage}");
    return 2;
}

// Runs only after all options are read, so a --seed given after --replay still counts, and before
// the error output is silenced, so a replay shows the readers' notes.
if (replay is not null) return Replay(replay);
// The readers' notes on what they ignore (a style sheet's unknown rules) would flood the output and serialise the workers on its lock.
Console.SetError(TextWriter.Null);

var campaign = new Campaign(kinds, seed) { Threads = threads, FindingsDirectory = findings, Progress = Console.Out };
// Rounds up so that no kind falls short: 1,000,000 inputs over 7 kinds make 142,858 each,
// 1,000,006 in all.
var perKind = (inputs + kinds.Count - 1) / kinds.Count;
Console.WriteLine($"{perKind} inputs of each of {kinds.Count} kinds, seed {seed}, {threads} threads{(minutes is { } m ? $", at most {m} minutes" : "")}");
var clock = Stopwatch.StartNew();
campaign.Run(perKind, minutes is { } limit ? TimeSpan.FromMinutes(limit) : null);
Console.WriteLine($"{clock.Elapsed.TotalMinutes:0.0} min");
Console.Write(CampaignReport.Table(campaign));
return campaign.Other == 0 ? 0 : 1;

// Makes one input again, saves it and runs it, to look at a finding.
int Replay(string which)
{
    var parts = which.Split(':');
    var kind = InputKinds.Named([parts[0]])[0];
    var number = long.Parse(parts[1], CultureInfo.InvariantCulture);
    // The input is made from seed, kind and number, not read from a saved finding, so the seed
    // must be that of the campaign that found it.
    var input = new Campaign([kind], seed).Input(kind, number);
    Directory.CreateDirectory(findings);
    var path = Path.GetFullPath(Path.Combine(findings, $"{kind.Name}-{number}{kind.Extension}"));
    File.WriteAllBytes(path, input);
    var scratch = Directory.CreateTempSubdirectory("velmora-fuzz").FullName;
    var outcome = kind.Check(path, scratch);
    Console.WriteLine($"{path} ({input.Length} bytes): {outcome.Kind} {outcome.Detail}");
    return outcome.Kind == OutcomeKind.Other ? 1 : 0;
}
