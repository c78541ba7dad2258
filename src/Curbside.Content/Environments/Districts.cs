using Curbside.Content.Props;
using Curbside.Engine.Core;

namespace Curbside.Content.Environments;

/// <summary>
/// Groups the blocks of the grid two by two into districts, each with one batch for its trees,
/// lamps and small houses: few enough merged meshes to keep the draws down, small enough that
/// the districts behind the camera are still left out.
/// </summary>
public sealed class Districts(GameObject root, string name)
{
    private readonly Dictionary<(int, int), StaticBatch> batches = [];

    /// <summary>The batch of the district holding block (i, j) of the grid.</summary>
    public StaticBatch Of(int i, int j)
    {
        var key = (i / 2, j / 2);
        if (!batches.TryGetValue(key, out var batch))
        {
            var batchName = $"{name} {key.Item1}-{key.Item2}";
            batch = new StaticBatch(root, batchName, batchName);
            batches[key] = batch;
        }

        return batch;
    }

    public void Emit()
    {
        foreach (var batch in batches.Values)
        {
            batch.Emit();
        }
    }
}
