using System.Globalization;

namespace ConePark.Engine.Platform;

/// <summary>
/// Marks a data folder as in use by one running copy of the game, so a second copy on the same
/// folder cannot roll the first one's progress back. The mark is an exclusive lock on
/// <c>conepark.lock</c> held by the open file, not the file itself: the system lets go of it when
/// the process ends however it ends, so a file left behind by a killed copy blocks nobody.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    /// <summary>The lock file's name in the data folder.</summary>
    public const string FileName = "conepark.lock";

    // How .NET reports a lock another process holds: the sharing violation, or the lock call's own
    // "would block" (11 on Linux, 35 on the BSDs and macOS).
    const int SharingViolation = 32, WouldBlock = 11, WouldBlockBsd = 35;

    FileStream? _file;

    DataFolderLock(FileStream? file, string? otherCopy, string? problem)
    {
        _file = file;
        OtherCopy = otherCopy;
        Problem = problem;
    }

    /// <summary>True while this process holds the folder.</summary>
    public bool Held => _file is not null;

    /// <summary>When another running copy holds the folder, words that name it; else null.</summary>
    public string? OtherCopy { get; }

    /// <summary>Why the lock could not be taken for another reason (a read-only folder); else null.</summary>
    public string? Problem { get; }

    /// <summary>Takes the folder's lock, or finds out who holds it. Never throws.</summary>
    public static DataFolderLock Take(string folder)
    {
        var path = Path.Combine(folder, FileName);
        try
        {
            // FileShare.None is an exclusive, non-blocking lock on the open file on every system .NET runs on.
            // Unbuffered: on a full disk the number is simply not written, and closing has nothing left to write.
            var file = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None, bufferSize: 0);
            try
            {
                file.SetLength(0);
                var text = Environment.ProcessId.ToString(CultureInfo.InvariantCulture) + "\n";
                file.Write(System.Text.Encoding.ASCII.GetBytes(text));
                file.Flush();
            }
            catch (IOException)
            {
                // The number is only for a person looking at the file; a full disk must not stop the lock.
            }
            return new DataFolderLock(file, null, null);
        }
        catch (UnauthorizedAccessException e)
        {
            return new DataFolderLock(null, null, e.Message);
        }
        catch (IOException e) when (e.HResult is SharingViolation or WouldBlock or WouldBlockBsd)
        {
            return new DataFolderLock(null, "another running copy of Cone Park", null);
        }
        catch (IOException e)
        {
            return new DataFolderLock(null, null, e.Message);
        }
    }

    /// <summary>Lets go of the folder (the file stays; it means nothing without the lock).</summary>
    public void Dispose()
    {
        _file?.Dispose();
        _file = null;
    }
}
