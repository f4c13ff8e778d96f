using System.Diagnostics;

namespace Tilefall.Bench;

/// <summary>This benchmark started again as a child process: the game's statics allow one run at a time per process.</summary>
internal static class ThisProgram
{
    /// <summary>A start of this program with <paramref name="args"/>, through the dotnet host when this one runs under it.</summary>
    public static ProcessStartInfo Again(params string[] args)
    {
        var path = Environment.ProcessPath!;
        var start = new ProcessStartInfo(path) { UseShellExecute = false };
        if (Path.GetFileNameWithoutExtension(path) == "dotnet")
        {
            start.ArgumentList.Add(typeof(ThisProgram).Assembly.Location);
        }

        foreach (var arg in args)
        {
            start.ArgumentList.Add(arg);
        }

        return start;
    }
}
