/*
 * Mutates small settings files as JSON and checks both halves of the reader's answer, the settings
 * and the problem.
 */
using Velmora.Fuzz.Mutation;
using Velmora.Viewer;

namespace Velmora.Fuzz.Kinds;

/// <summary>The viewer's settings file: read, or refused with one line naming the file, the viewer then going on with the defaults.</summary>
internal sealed class SettingsKind() : InputKind("settings", ".json")
{
    private static readonly JsonMutator Json = new(["latitude", "longitude", "roomHeading", "windowWidth", "windowHeight", "shadows"]);

    public override IReadOnlyList<byte[]> Seeds { get; } =
    [
        System.Text.Encoding.UTF8.GetBytes("""{ "latitude": 60.17, "longitude": 24.94, "roomHeading": 90, "windowWidth": 540, "windowHeight": 1100, "shadows": true }"""),
        System.Text.Encoding.UTF8.GetBytes("""{ "shadows": false }"""),
    ];

    public override byte[] Mutate(byte[] input, Random random) => Json.Mutate(input, random);

    public override Outcome Check(string input, string scratch)
    {
        // The problem comes back as a value, so there is no exception to catch here; one that does
        // escape is counted by the campaign as a finding.
        var (settings, problem) = ViewerSettingsFile.Read(input);
        if (problem is null) return Outcome.Read;
        // A refusal must leave no half-read values behind: settings that differ from the defaults
        // make it a fault.
        return settings == ViewerSettings.Default ? Outcome.RefusedWith(problem, input) : Outcome.Fault("refused, but not with the defaults");
    }
}
