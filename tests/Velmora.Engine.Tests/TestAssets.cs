/*
 * Locates asset folders by climbing from the directory of the running binaries until the wanted
 * relative path exists, so tests do not depend on the working directory.
 */
namespace Velmora.Engine.Tests;

/// <summary>Finds the repository's assets from the test binaries.</summary>
internal static class TestAssets
{
    public static string ShaderDirectory { get; } = Find(Path.Combine("assets", "shaders"));
    /// <summary>
    /// The search covers the folder; the file itself is not checked here.
    /// </summary>
    public static string LivingRoom { get; } = Path.Combine(Find(Path.Combine("assets", "environments")), "living-room.json");

    /// <summary>
    /// The nearest ancestor holding the path wins. Running past the drive's root throws, and
    /// because the callers are static initializers, a test sees that as a
    /// TypeInitializationException.
    /// </summary>
    private static string Find(string relative)
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, relative);
            if (Directory.Exists(candidate)) return candidate;
        }
        throw new DirectoryNotFoundException($"No '{relative}' above {AppContext.BaseDirectory}.");
    }
}
