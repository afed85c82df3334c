using System.Globalization;
using System.Text;
using Microsoft.Win32.SafeHandles;

namespace Velkor.Engine;

/// <summary>
/// One run per folder: an exclusive lock on the game's lock file (<see cref="AppName.LockFile"/>) in it, held until disposed (or the
/// process ends, however it ends). Two runs on one folder would write the log at the same offset
/// and race each other's saves, analytics lines and settings. The file holds the owner's process
/// id, so the second run can say who has the folder. It is never deleted: removing a lock file
/// that another run is about to take is how two runs end up holding "the" lock.
/// </summary>
public sealed class FolderLock : IDisposable
{
    private readonly SafeFileHandle? _handle;
    private readonly FileStream? _managed;

    private FolderLock(SafeFileHandle? handle, FileStream? managed)
    {
        _handle = handle;
        _managed = managed;
    }

    /// <summary>
    /// The lock, or null when another run holds it (<paramref name="owner"/> is its process id when
    /// it says). Something that is no regular file of its own at the lock's name (a folder, a link,
    /// a FIFO) is moved aside with a warning first: the lock file is never opened through a link.
    /// </summary>
    /// <exception cref="IOException">The lock file cannot be made or opened, or what stands at its name cannot be moved aside.</exception>
    public static FolderLock? TryTake(string folder, AppName app, out int? owner)
    {
        ArgumentNullException.ThrowIfNull(app);
        string path = Path.Combine(folder, app.LockFile);
        owner = null;
        try
        {
            return NativeFiles.Available ? TryTakeNative(path, out owner) : TryTakeManaged(path);
        }
        catch (Exception e) when (e is UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            throw new IOException(e.Message, e);
        }
    }

    private static FolderLock? TryTakeNative(string path, out int? owner)
    {
        owner = null;
        var handle = OwnedFiles.OpenRegular(path, NativeFiles.OpenOrCreate, warn: null);
        try
        {
            if (!NativeFiles.TryLock(handle, path))
            {
                owner = ReadOwner(handle);
                handle.Dispose();
                return null;
            }
            // Our id, for the message a second run gives; not worth failing the start for.
            byte[] id = Encoding.ASCII.GetBytes(Environment.ProcessId.ToString(CultureInfo.InvariantCulture) + "\n");
            try
            {
                RandomAccess.SetLength(handle, 0);
                RandomAccess.Write(handle, id, 0);
            }
            catch (Exception e) when (e is IOException or NotSupportedException)
            {
            }
            return new FolderLock(handle, null);
        }
        catch
        {
            handle.Dispose();
            throw;
        }
    }

    public void Dispose()
    {
        _handle?.Dispose();
        _managed?.Dispose();
    }

    private static FolderLock? TryTakeManaged(string path)
    {
        const int SharingViolation = unchecked((int)0x80070020);
        OwnedFiles.MoveAsideLinkOrFolder(path, warn: null);
        try
        {
            return new FolderLock(null, new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None));
        }
        catch (IOException e) when (e.HResult == SharingViolation)
        {
            return null;
        }
    }

    private static int? ReadOwner(SafeFileHandle handle)
    {
        try
        {
            var buffer = new byte[16];
            int read = RandomAccess.Read(handle, buffer, 0);
            return int.TryParse(Encoding.ASCII.GetString(buffer, 0, read).Trim(), NumberStyles.None, CultureInfo.InvariantCulture, out int id) ? id : null;
        }
        catch (IOException)
        {
            return null;
        }
    }
}
