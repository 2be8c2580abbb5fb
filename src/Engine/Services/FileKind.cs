namespace Curbside.Engine.Services;

/// <summary>What a path names, as far as a reader of small files cares.</summary>
public enum FileKind
{
    /// <summary>Nothing is there.</summary>
    Missing,

    /// <summary>A file with contents of a known length (on systems where kinds cannot be told apart, any file).</summary>
    Regular,

    Directory,

    /// <summary>A named pipe: opening it waits for a writer.</summary>
    Pipe,

    Socket,

    /// <summary>A character or block device such as /dev/zero: it may never end.</summary>
    Device,

    /// <summary>A folder on the way may not be searched by this user.</summary>
    Unreachable,
}
