namespace Velmora.Engine;

/// <summary>
/// Reads an input file whole; what keeps it from being read is told in our own words, for the
/// caller to put into its one-line refusal.
/// </summary>
public static class InputFile
{
    /// <exception cref="InputFileException">The file is missing, a folder, or cannot be read.</exception>
    public static byte[] ReadAllBytes(string path) => Read(path, File.ReadAllBytes);

    /// <summary>The text, by its byte-order mark or else as UTF-8.</summary>
    /// <exception cref="InputFileException">The file is missing, a folder, or cannot be read.</exception>
    public static string ReadAllText(string path) => Read(path, File.ReadAllText);

    /// <summary>A stream to read the file from.</summary>
    /// <exception cref="InputFileException">The file is missing, a folder, or cannot be read.</exception>
    public static FileStream OpenRead(string path) => Read(path, File.OpenRead);

    private static T Read<T>(string path, Func<string, T> read)
    {
        if (Directory.Exists(path)) throw new InputFileException("is a folder, not a file");
        if (!File.Exists(path)) throw new InputFileException("does not exist");
        try
        {
            return read(path);
        }
        catch (UnauthorizedAccessException)
        {
            throw new InputFileException("cannot be read: no permission");
        }
        catch (FileNotFoundException)
        {
            throw new InputFileException("does not exist");
        }
        catch (IOException)
        {
            throw new InputFileException("cannot be read: it is locked by another program or the read failed");
        }
    }
}
