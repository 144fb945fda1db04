/*
 * Turns one JSON input into a broken or odd variant, always as bytes. Mutate parses the input,
 * picks one random node and changes the tree in place, then Written turns the tree into text.
 * Growth mutations are built as text instead: a marker takes the node's place in the tree, and
 * Written swaps the marker for that text. The untouched input bytes travel along through the
 * calls, because every fallback to ByteMutator needs them after the tree has changed.
 */
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Velmora.Fuzz.Mutation;

/// <summary>
/// Mutations of a JSON document's structure: members and items dropped, copied, renamed, given another
/// kind of value, nested deep and repeated many times; leaves set to edge numbers, odd texts and broken
/// references. Input that no longer parses gets byte mutations.
/// </summary>
internal sealed class JsonMutator(string[] keys)
{
    /// <summary>
    /// Counted in characters of the text, so the UTF-8 bytes may come out larger than these
    /// 8,388,608.
    /// </summary>
    private const int MaxOutput = 8 << 20;
    private const string Marker = "\u0001fuzz-marker\u0001";
    /// <summary>
    /// The depth must stay above the 512 levels Parse accepts, since mutations such as OtherKind
    /// and Duplicate wrap a node in further levels before it is written.
    /// </summary>
    private static readonly JsonSerializerOptions Writing = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping, MaxDepth = 1024 };

    /// <summary>Mutates the parsed document, then writes it; <paramref name="extra"/> may add mutations of its own (it returns false to decline).</summary>
    public byte[] Mutate(byte[] input, Random random, Func<JsonNode, Random, bool>? extra = null)
    {
        // The literal null also parses to a null node, so it gets byte mutations just like broken
        // JSON.
        if (random.Next(8) == 0 || Parse(input) is not { } document) return ByteMutator.Mutate(input, random);
        try
        {
            return Mutate(input, document, random, extra);
        }
        // A value the writer cannot encode (a lone surrogate): the bytes get a plain mutation instead.
        catch (Exception e) when (e is ArgumentException or InvalidOperationException or JsonException)
        {
            return ByteMutator.Mutate(input, random);
        }
    }

    private byte[] Mutate(byte[] input, JsonNode document, Random random, Func<JsonNode, Random, bool>? extra)
    {
        // When extra declines, the same tree goes on to the general mutations, with anything extra
        // had already changed in it.
        if (extra is not null && random.Next(2) == 0 && extra(document, random)) return Written(document, null, input, random);
        var nodes = Nodes(document).ToList();
        // An empty object or array as root gives no nodes. The index then throws an
        // ArgumentOutOfRangeException, which the calling Mutate catches as an ArgumentException
        // and answers with a byte mutation.
        var node = nodes[random.Next(nodes.Count)];
        string? replacement = null;
        switch (random.Next(10))
        {
            case 0: Drop(node); break;
            case 1: Duplicate(node); break;
            case 2: Replace(node, OtherKind(node, random)); break;
            case 3: replacement = Nested(node, random); break;
            case 4: replacement = Repeated(node, random); break;
            case 5: Replace(node, Leaf(random)); break;
            case 6: AddMember(nodes, random); break;
            case 7: Rename(node, random); break;
            case 8: Replace(node, random.Next(2) == 0 ? "#gone" + random.Next(100) : null); break;
            // Works on the input text, not the tree, because the tree cannot hold these bare
            // words. A space after the colon is needed to match, and longer numbers are hit too:
            // ": 0.5" becomes ": NaN.5".
            default: return Encoding.UTF8.GetBytes(Encoding.UTF8.GetString(input).Replace(": 0", ": NaN", StringComparison.Ordinal).Replace(": 1,", ": Infinity,", StringComparison.Ordinal));
        }
        // The replacement text was made from the node beforehand, so the node can now leave the
        // tree. A root without a parent gets no marker, and the document is written unchanged.
        if (replacement is not null && node.Parent is not null) Replace(node, Marker);
        return Written(document, replacement, input, random);
    }

    public static JsonNode? Parse(byte[] input)
    {
        try
        {
            return JsonNode.Parse(input, documentOptions: new JsonDocumentOptions { MaxDepth = 512, AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
        }
        catch (Exception e) when (e is JsonException or ArgumentException or InvalidOperationException)
        {
            return null;
        }
    }

    /// <summary>Every node below the root, depth first.</summary>
    public static IEnumerable<JsonNode> Nodes(JsonNode root)
    {
        // Walks lazily with its own stack, so callers that change the tree must first take a list,
        // as Mutate does.
        var stack = new Stack<JsonNode>([root]);
        while (stack.Count > 0)
        {
            var node = stack.Pop();
            if (node != root) yield return node;
            var children = node switch { JsonObject o => o.Select(p => p.Value), JsonArray a => a, _ => [] };
            // A JSON null has no node object, so null members and items are never yielded.
            foreach (var child in children) if (child is not null) stack.Push(child);
        }
        if (root is not (JsonObject or JsonArray)) yield return root;
    }

    /// <summary>Puts <paramref name="value"/> where <paramref name="node"/> is.</summary>
    public static void Replace(JsonNode node, JsonNode? value)
    {
        // A root has no parent and stays as it is. The new value must not belong to a tree yet, or
        // the assignment throws; hence the deep clones in the callers.
        switch (node.Parent)
        {
            case JsonObject parent: parent[node.GetPropertyName()] = value; break;
            case JsonArray parent: parent[node.GetElementIndex()] = value; break;
        }
    }

    /// <summary>
    /// Numbers go through the parser so that their spelling survives: 1e39 is written as 1e39,
    /// without passing through a numeric type.
    /// </summary>
    public static JsonNode? Leaf(Random random) => random.Next(3) switch
    {
        0 => JsonNode.Parse(Number(random)),
        1 => JsonValue.Create(Interesting.Value(random)),
        _ => random.Next(3) switch { 0 => null, 1 => JsonValue.Create(true), _ => new JsonObject() },
    };

    private static string Number(Random random)
    {
        var text = Interesting.Numbers[random.Next(Interesting.Numbers.Length)];
        return text.StartsWith("-0", StringComparison.Ordinal) && text.Length > 2 ? text[1..] : text;
    }

    private static void Drop(JsonNode node)
    {
        switch (node.Parent)
        {
            case JsonObject parent: parent.Remove(node.GetPropertyName()); break;
            case JsonArray parent: parent.RemoveAt(node.GetElementIndex()); break;
        }
    }

    /// <summary>A member's value becomes a list of two copies; an item gets a copy after it.</summary>
    private static void Duplicate(JsonNode node)
    {
        switch (node.Parent)
        {
            // An object cannot hold a key twice, so "a": 5 becomes "a": [5,5].
            case JsonObject: Replace(node, new JsonArray(node.DeepClone(), node.DeepClone())); break;
            case JsonArray parent: parent.Insert(node.GetElementIndex() + 1, node.DeepClone()); break;
        }
    }

    private static JsonNode? OtherKind(JsonNode node, Random random) => random.Next(5) switch
    {
        0 => new JsonArray(node.DeepClone()),
        1 => JsonValue.Create(node.ToJsonString()),
        2 => JsonValue.Create(random.Next(2) == 0 ? 0 : 1e39),
        3 => null,
        _ => node is JsonObject ? new JsonArray() : new JsonObject { ["@id"] = node.DeepClone() },
    };

    /// <summary>
    /// Built as text because the levels can reach 119,999, far past the writer's depth limit. Two
    /// levels around 7 give [[7]] or {"a":{"a":7}}.
    /// </summary>
    private static string Nested(JsonNode node, Random random)
    {
        var levels = Interesting.Count(random);
        var (open, close) = random.Next(2) == 0 ? ("[", "]") : ("{\"a\":", "}");
        return string.Concat(Enumerable.Repeat(open, levels)) + node.ToJsonString(Writing) + string.Concat(Enumerable.Repeat(close, levels));
    }

    private static string Repeated(JsonNode node, Random random)
    {
        var text = node.ToJsonString(Writing);
        // The added 1 counts the comma. A text of 1,023 characters gets at most 8,388,608 / 1,024
        // = 8,192 copies; one as long as the limit gets none and leaves "[]".
        var copies = Math.Min(Interesting.Count(random), MaxOutput / Math.Max(1, text.Length + 1));
        return "[" + string.Join(",", Enumerable.Repeat(text, copies)) + "]";
    }

    private void AddMember(List<JsonNode> nodes, Random random)
    {
        var objects = nodes.OfType<JsonObject>().ToList();
        if (objects.Count == 0) return;
        var target = objects[random.Next(objects.Count)];
        // The key list must not be empty, or the index throws an exception that Mutate does not
        // catch. A key the target already has gets its value overwritten.
        var key = random.Next(5) == 0 ? Interesting.Value(random) : keys[random.Next(keys.Length)];
        target[key] = Leaf(random);
    }

    private void Rename(JsonNode node, Random random)
    {
        if (node.Parent is not JsonObject parent) return;
        var key = random.Next(4) == 0 ? Interesting.Value(random) : keys[random.Next(keys.Length)];
        if (parent.ContainsKey(key)) return;
        var name = node.GetPropertyName();
        // The node must leave its parent before it can be attached again, and its name must be
        // read before that. The renamed member ends up last.
        parent.Remove(name);
        parent[key] = node;
    }

    private static byte[] Written(JsonNode document, string? replacement, byte[] input, Random random)
    {
        var text = document.ToJsonString(Writing);
        // The marker is serialised with the same options to find it as the writer escaped it,
        // quotes included, so that raw JSON takes the place of the whole string.
        if (replacement is not null) text = text.Replace(JsonSerializer.Serialize(Marker, Writing), replacement, StringComparison.Ordinal);
        return text.Length > MaxOutput ? ByteMutator.Mutate(input, random) : Encoding.UTF8.GetBytes(text);
    }
}
