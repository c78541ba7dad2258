using System.Collections.Concurrent;
using Curbside.Engine.Rendering;

namespace Curbside.Content.Props;

/// <summary>
/// Merged meshes of the still scenery, made by the first opening of the level scene and handed to
/// every later one. The scenery is the same on every opening and merging it was most of the cost
/// of a restart; the shared instances also stay uploaded in the renderer. Rippling surfaces never
/// come here: each opening needs a grid of its own to write.
/// </summary>
public static class SharedScenery
{
    private static readonly ConcurrentDictionary<string, Lazy<MeshData>> Meshes = new(StringComparer.Ordinal);

    private static readonly ConcurrentDictionary<string, MergedBatch> Batches = new(StringComparer.Ordinal);

    /// <summary>The mesh kept under <paramref name="key"/>; <paramref name="make"/> runs only the first time.</summary>
    public static MeshData Mesh(string key, Func<MeshData> make) =>
        Meshes.GetOrAdd(key, static (_, make) => new Lazy<MeshData>(make), make).Value;

    internal static MergedBatch? FindBatch(string key) => Batches.GetValueOrDefault(key);

    /// <summary>Keeps a batch's merged meshes; when another thread got there first, its copy wins.</summary>
    internal static MergedBatch KeepBatch(string key, MergedBatch batch) => Batches.GetOrAdd(key, batch);
}

/// <summary>One colour's merged mesh of a batch.</summary>
internal readonly record struct MergedPart(Rgba Color, bool Unlit, MeshData Mesh);

/// <summary>What a batch merged into, and the fingerprint of the placements it was merged from.</summary>
internal sealed record MergedBatch(int Fingerprint, int PieceCount, MergedPart[] Parts);
