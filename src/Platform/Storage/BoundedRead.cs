namespace Platform.Storage;

/// <summary>What a bounded read of a data-folder file came to.</summary>
public enum BoundedRead
{
    /// <summary>The whole file was read.</summary>
    Read,
    /// <summary>There is no such file.</summary>
    Missing,
    /// <summary>Too large, or a folder in its place: it was moved aside, and the place is free for a new file.</summary>
    KeptAside,
    /// <summary>It could not be read (or, damaged, not moved aside): it stays as it is and must not be written over.</summary>
    LeftInPlace,
}
