namespace Platform.Storage;

/// <summary>The data folder cannot be created or entered: nothing the app saves would survive the run.</summary>
public sealed class DataFolderUnavailableException : IOException
{
    public DataFolderUnavailableException(string directory, Exception cause)
        : base($"The data folder {directory} cannot be created or used ({cause.Message}). Set {DataPaths.ROOT_OVERRIDE_VARIABLE} to a folder this user may write.", cause)
    {
        Directory = directory;
    }

    public string Directory { get; }
}
