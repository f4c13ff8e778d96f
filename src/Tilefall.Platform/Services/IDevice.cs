namespace Tilefall.Platform;

/// <summary>Opens outside addresses; the desktop accepts only configured https addresses.</summary>
public interface IUrlOpener
{
    /// <returns>False when the address was refused or could not be opened.</returns>
    bool Open(string url);
}

/// <summary>The system clipboard, for text the player may paste elsewhere (a board code).</summary>
public interface IClipboard
{
    /// <returns>False when the text could not be put there.</returns>
    bool SetText(string text);
}

/// <summary>Facts about the device the game runs on.</summary>
public interface IDevice
{
    /// <summary>The system language as a culture name such as "ja-JP".</summary>
    string Language { get; }
}
