using System.Diagnostics.CodeAnalysis;
using System.Text;

namespace Platform.Storage;

/// <summary>
/// Small secrets (such as a signing key), each in its own file readable by the user alone (0600) in a
/// folder only the user may enter (0700). Secret values are never written to the warning sink.
/// </summary>
public sealed class ProtectedStore
{
    public const string FOLDER_NAME = "protected";
    public const int MAX_NAME_LENGTH = 64;

    /// <summary>Longest secret read: keys are tens of bytes; a longer file is damaged.</summary>
    public const int MAX_SECRET_BYTES = 64 * 1024;

    private const UnixFileMode FILE_MODE = UnixFileMode.UserRead | UnixFileMode.UserWrite;
    private const UnixFileMode FOLDER_MODE = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute;

    private static readonly UTF8Encoding s_utf8NoBom = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    private readonly Action<string> m_warn;

    /// <param name="directory">The folder of the secrets; null means "protected" in the data root.</param>
    /// <param name="warn">Where problems are reported; null means standard error.</param>
    public ProtectedStore(string? directory = null, Action<string>? warn = null)
    {
        DirectoryPath = directory ?? Path.Combine(DataPaths.Root, FOLDER_NAME);
        m_warn = warn ?? (message => Console.Error.WriteLine(message));
    }

    public string DirectoryPath { get; }

    /// <summary>The secret stored under the name; false when there is none or it cannot be read.</summary>
    public bool TryRead(string name, [NotNullWhen(true)] out string? secret)
    {
        var path = PathOf(name);
        secret = null;
        if (Directory.Exists(path))
        {
            // A folder where the secret goes would stop it being written: it is kept aside whole.
            DamagedFile.SetAside(path, $"Protected entry \"{name}\"", "a folder stands in its place", m_warn);
            return false;
        }
        if (!File.Exists(path))
        {
            return false;
        }
        try
        {
            TightenIfLoose(path);
            if (!BoundedFile.TryReadAllBytes(path, MAX_SECRET_BYTES, out var bytes))
            {
                // Kept aside whole, never written over: it is no secret of ours, but it is someone's bytes.
                DamagedFile.SetAside(path, $"Protected entry \"{name}\"", $"{new FileInfo(path).Length} bytes, longer than any secret", m_warn);
                return false;
            }
            secret = s_utf8NoBom.GetString(bytes);
            return true;
        }
        catch (Exception e) when (e is UnauthorizedAccessException or DecoderFallbackException)
        {
            // No text, or not ours to read: kept aside whole, so a new secret in its place never writes over it.
            DamagedFile.SetAside(path, $"Protected entry \"{name}\"", e.GetType().Name, m_warn);
            return false;
        }
        catch (IOException e)
        {
            m_warn($"Protected entry \"{name}\" could not be read: {e.GetType().Name}.");
            return false;
        }
    }

    /// <summary>Creates or replaces the secret; the file is 0600 from the moment it exists.</summary>
    public void Write(string name, string secret)
    {
        ArgumentNullException.ThrowIfNull(secret);
        var path = PathOf(name);
        EnsureFolder();
        AtomicFile.Write(path, s_utf8NoBom.GetBytes(secret), FILE_MODE);
        if (!OperatingSystem.IsWindows())
        {
            File.SetUnixFileMode(path, FILE_MODE);
        }
    }

    /// <summary>Removes the secret; false when there was none.</summary>
    public bool Delete(string name)
    {
        var path = PathOf(name);
        if (!File.Exists(path))
        {
            return false;
        }
        File.Delete(path);
        return true;
    }

    private string PathOf(string name)
    {
        // Names come from code, never from outside input; anything that could leave the folder is refused.
        ArgumentNullException.ThrowIfNull(name);
        if (name.Length == 0 || name.Length > MAX_NAME_LENGTH || name[0] == '.'
            || !name.All(c => char.IsAsciiLetterOrDigit(c) || c is '_' or '-' or '.'))
        {
            throw new ArgumentException($"\"{name}\" is not a valid protected entry name.", nameof(name));
        }
        return Path.Combine(DirectoryPath, name);
    }

    private void EnsureFolder()
    {
        if (OperatingSystem.IsWindows())
        {
            Directory.CreateDirectory(DirectoryPath);
            return;
        }
        Directory.CreateDirectory(DirectoryPath, FOLDER_MODE);
        if ((File.GetUnixFileMode(DirectoryPath) & ~FOLDER_MODE) != 0)
        {
            File.SetUnixFileMode(DirectoryPath, FOLDER_MODE);
        }
    }

    private void TightenIfLoose(string path)
    {
        if (OperatingSystem.IsWindows())
        {
            return;
        }
        var mode = File.GetUnixFileMode(path);
        if ((mode & ~FILE_MODE) != 0)
        {
            m_warn($"Protected file {path} was open to others ({Convert.ToString((int)mode, 8)}); reset to 600.");
            File.SetUnixFileMode(path, FILE_MODE);
        }
    }
}
