/*
 * Resolves paths for the tests: fixtures beside the test binaries, the shipped asset in the source
 * tree, and new temporary directories.
 */
namespace Velmora.Importer.Tests;

/// <summary>Where the tests find their fixtures, the shipped asset, and a scratch directory of their own.</summary>
internal static class TestFiles
{
    public static string Fixture(params string[] parts) => Path.Combine([AppContext.BaseDirectory, "Fixtures", .. parts]);

    /// <summary>
    /// Searched once, when the class is initialised, and then kept.
    /// </summary>
    public static string RepositoryRoot { get; } = FindRepositoryRoot();

    public static string ShippedAsset => Path.Combine(RepositoryRoot, "assets", "model", "building.glb");

    public static string NewScratchDirectory()
    {
        // The fresh GUID keeps tests that run at the same time from writing into each other's
        // files.
        var directory = Path.Combine(Path.GetTempPath(), "velmora-importer-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(directory);
        return directory;
    }

    private static string FindRepositoryRoot()
    {
        // Climbs from the binaries' directory until a parent holds the solution file; past the
        // drive's root Parent is null and the loop ends.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Velmora.slnx"))) return dir.FullName;
        throw new InvalidOperationException("the tests run outside the repository");
    }
}
