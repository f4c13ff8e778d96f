namespace Tilefall.Platform;

/// <summary>Why <see cref="SmallFile"/> read nothing.</summary>
public enum SmallFileFault
{
    Missing,

    /// <summary>A folder, a pipe, a device, a socket or a dangling link stands there.</summary>
    NotAFile,

    TooLarge,

    /// <summary>The system refused to open or read it (permissions, an I/O error).</summary>
    Unreadable,
}

/// <summary>A small file that was not read; <see cref="Exception.Message"/> names the path and why.</summary>
public sealed class SmallFileException : IOException
{
    public SmallFileException(string path, SmallFileFault fault, string reason)
        : base($"{Printable.Escaped(path)} {reason}")
    {
        Path = path;
        Fault = fault;
        Reason = reason;
    }

    public SmallFileException()
        : this("", SmallFileFault.Unreadable, "cannot be read")
    {
    }

    public SmallFileException(string message)
        : this("", SmallFileFault.Unreadable, message)
    {
    }

    public SmallFileException(string message, Exception inner)
        : base(message, inner)
    {
        Path = "";
        Reason = message;
        Fault = SmallFileFault.Unreadable;
    }

    public string Path { get; }

    public SmallFileFault Fault { get; }

    /// <summary>What is wrong, to follow the file's name: "is a named pipe, not a file".</summary>
    public string Reason { get; }
}
