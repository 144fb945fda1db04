/*
 * Finds the repository by walking up from the running program's folder to the nearest one holding
 * Velmora.slnx, and builds paths below it; each use of Root repeats the walk.
 */
namespace Velmora.Benchmarks;

/// <summary>Files of the repository the benchmarks run in.</summary>
internal static class Repository
{
    public static string Root
    {
        get
        {
            for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
                if (System.IO.File.Exists(Path.Combine(dir.FullName, "Velmora.slnx"))) return dir.FullName;
            throw new InvalidOperationException("run the benchmarks inside the repository");
        }
    }

    public static string File(params string[] parts) => Path.Combine([Root, .. parts]);
}
