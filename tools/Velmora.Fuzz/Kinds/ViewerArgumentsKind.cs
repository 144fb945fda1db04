/*
 * Keeps a command line as a text file so that the line mutations can work on it, then splits it
 * back into arguments for the viewer's parser.
 */
using Velmora.Fuzz.Mutation;
using Velmora.Viewer;

namespace Velmora.Fuzz.Kinds;

/// <summary>The viewer's command line, one argument a line: parsed, or refused with one line (no file to name).</summary>
internal sealed class ViewerArgumentsKind() : InputKind("viewer-args", ".args")
{
    public override IReadOnlyList<byte[]> Seeds { get; } = [.. new[]
    {
        "--show-model", "--frames\n30\n--screenshot\nout.png", "--headless\n--frames\n3\n--width\n540\n--height\n1100",
        "--model\nOUT.glb\n--ghosted\n--no-shadows", "--environment\nroom.json\n--debug-overlay\n--log-input", "--script\nwalk.txt\n--headless", "--help",
    }.Select(System.Text.Encoding.UTF8.GetBytes)];

    public override byte[] Mutate(byte[] input, Random random) => LineMutator.Mutate(input, random);

    public override Outcome Check(string input, string scratch)
    {
        try
        {
            // With one argument a line, the seed "--frames\n30" reaches the parser as two
            // arguments. Only parsing is tested: the files that the arguments name are not opened
            // here.
            ViewerOptions.Parse(LineMutator.Lines(File.ReadAllBytes(input)));
            return Outcome.Read;
        }
        catch (UsageException e)
        {
            return Outcome.RefusedWith(e.Message, null);
        }
    }
}
