namespace Sundown.Engine;

/// <summary>
/// The file operations the key/value store makes. The store uses this plain disk form; tests derive from it to
/// fail an operation the way a player's machine does (a permission the test's user does not lack, a full disk).
/// </summary>
public class StoreFiles
{
    /// <summary>The whole file; throws as <see cref="File.ReadAllBytes"/> does.</summary>
    public virtual byte[] ReadAllBytes(string path) => File.ReadAllBytes(path);

    /// <summary>Creates or truncates <paramref name="path"/>, lets <paramref name="write"/> fill it, and flushes it to the disk before returning.</summary>
    public virtual void WriteDurably(string path, Action<Stream> write)
    {
        using var stream = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None);
        write(stream);
        stream.Flush(flushToDisk: true);
    }

    /// <summary>Renames <paramref name="from"/> over <paramref name="to"/> in one step (both in the same folder).</summary>
    public virtual void Replace(string from, string to) => File.Move(from, to, overwrite: true);

    /// <summary>Whether this user may list the folder's entries.</summary>
    public virtual bool CanList(string folder)
    {
        try
        {
            using IEnumerator<string> entries = Directory.EnumerateFileSystemEntries(folder).GetEnumerator();
            entries.MoveNext();
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    /// <summary>Makes sure the folder exists.</summary>
    public virtual void CreateDirectory(string path) => Directory.CreateDirectory(path);
}
