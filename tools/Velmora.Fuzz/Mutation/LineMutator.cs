/*
 * Splits the input into lines, changes the list around one random line and joins it again with
 * line feeds. Words for the replacements come from the input itself or from Interesting, and one
 * run in eight goes to ByteMutator instead.
 */
using System.Text;

namespace Velmora.Fuzz.Mutation;

/// <summary>
/// Mutations of line-based input (scripts, command lines with one argument a line): lines dropped,
/// copied, swapped and repeated many times; words replaced by others of the input or by odd values.
/// </summary>
internal static class LineMutator
{
    private const int MaxOutput = 1 << 20;

    public static byte[] Mutate(byte[] input, Random random)
    {
        if (random.Next(8) == 0) return ByteMutator.Mutate(input, random);
        var lines = Lines(input).ToList();
        if (lines.Count == 0) lines.Add("");
        // Blank input still yields one empty word, so picking a random word cannot fail.
        var words = lines.SelectMany(l => l.Split(' ', StringSplitOptions.RemoveEmptyEntries)).DefaultIfEmpty("").ToArray();
        var at = random.Next(lines.Count);
        switch (random.Next(7))
        {
            case 0: lines.RemoveAt(at); break;
            case 1: lines.Insert(at, lines[random.Next(lines.Count)]); break;
            case 2: (lines[at], lines[random.Next(lines.Count)]) = (lines[random.Next(lines.Count)], lines[at]); break;
            case 3: lines[at] = ReplacedWord(lines[at], random.Next(2) == 0 ? Interesting.Value(random) : words[random.Next(words.Length)], random); break;
            case 4: lines.Insert(at, string.Join(' ', Enumerable.Range(0, random.Next(1, 6)).Select(_ => random.Next(2) == 0 ? words[random.Next(words.Length)] : Interesting.Value(random)))); break;
            // The added 1 counts the line feed and keeps an empty line from dividing by zero. A
            // line of 99 characters gets at most 1,048,576 / 100 = 10,485 copies.
            case 5: lines.InsertRange(at, Enumerable.Repeat(lines[at], Math.Min(Interesting.Count(random), MaxOutput / (lines[at].Length + 1)))); break;
            default: lines[at] += random.Next(2) == 0 ? " " + Interesting.Value(random) : Interesting.LongText(random); break;
        }
        return Encoding.UTF8.GetBytes(string.Join('\n', lines));
    }

    /// <summary>
    /// A carriage return stays at the end of its line, and invalid UTF-8 is decoded to replacement
    /// characters.
    /// </summary>
    public static string[] Lines(byte[] input) => Encoding.UTF8.GetString(input).Split('\n');

    private static string ReplacedWord(string line, string word, Random random)
    {
        // Empty entries are kept, so runs of spaces survive the join and an empty line still has
        // one word to replace.
        var words = line.Split(' ');
        words[random.Next(words.Length)] = word;
        return string.Join(' ', words);
    }
}
