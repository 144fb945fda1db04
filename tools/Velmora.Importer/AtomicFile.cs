using Velmora.Importer.Import;

namespace Velmora.Importer;

/// <summary>Writes a file through a temporary sibling and a rename, so a failed write leaves no partial file.</summary>
internal static class AtomicFile
{
    /// <exception cref="ImportException">The file or its folder cannot be written.</exception>
    public static void Write(string path, byte[] bytes) => Write(path, stream => stream.Write(bytes));

    /// <summary>Lets <paramref name="write"/> fill a (seekable) stream of the file.</summary>
    /// <exception cref="ImportException">The file or its folder cannot be written.</exception>
    public static void Write(string path, Action<Stream> write)
    {
        var full = Path.GetFullPath(path);
        var temporary = Path.Combine(Path.GetDirectoryName(full)!, $".{Path.GetFileName(full)}.{Environment.ProcessId}.tmp");
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            try
            {
                using (var stream = new FileStream(temporary, FileMode.Create, FileAccess.ReadWrite, FileShare.None, 1 << 16)) write(stream);
                File.Move(temporary, full, overwrite: true);
            }
            finally
            {
                File.Delete(temporary);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ImportException(path, $"cannot be written: {e.Message}");
        }
    }
}
