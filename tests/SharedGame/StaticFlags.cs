using Curbside.Game;

namespace Curbside.Tests;

/// <summary>
/// Every test that reads or writes the process-wide flags runs in this one collection, never in
/// parallel. One file, compiled into each test project that touches the flags.
/// </summary>
[CollectionDefinition(Name)]
public sealed class StaticFlags
{
    public const string Name = "static flags";

    /// <summary>Puts every process-wide value back to its state at process start.</summary>
    public static void Reset() => ProcessState.Reset();
}
