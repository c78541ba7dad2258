using System.Numerics;
using Curbside.Engine.Rendering;

namespace Curbside.Vehicles.Tests;

/// <summary>A full-screen layer (an ad, say) that stays up until the test takes it off.</summary>
internal sealed class Cover : IOverlay
{
    public bool IsShown { get; set; } = true;

    public void Update(float realSeconds)
    {
    }

    public void Click(Vector2 canvasPoint)
    {
    }

    public void Back()
    {
    }
}
