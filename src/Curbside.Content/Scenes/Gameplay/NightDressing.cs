using System.Numerics;
using Curbside.Content.Props;
using Curbside.Engine.Core;
using Curbside.Engine.Rendering;

namespace Curbside.Content.Scenes.Gameplay;

/// <summary>
/// What night does to the town, on the night lights' object so it follows them on and off: the two
/// street lamps nearest the player's car cast their pools of light (the shader takes four spot lights,
/// and the headlights have the other two), and most windows of the buildings shown are lit from
/// inside. Day puts every window back as it was.
/// </summary>
public sealed class NightDressing : Component
{
    /// <summary>A lamp farther than this from the car is left to its glow.</summary>
    public const float LampReachMeters = 40f;

    private static readonly Rgba[] WindowLight = [new(255, 214, 140), new(250, 232, 178), new(255, 196, 120)];

    private readonly List<Vector3> lampHeads = [];
    private readonly List<(MeshRenderer Glass, Rgba Colour, bool Unlit)> windows = [];

    public GameObject[] Cars { get; set; } = [];

    /// <summary>The spot lights moved under the nearest lamps.</summary>
    public Light[] Pools { get; set; } = [];

    public static void Build(GameObject night, GameObject[] cars)
    {
        var pools = new Light[2];
        for (var i = 0; i < pools.Length; i++)
        {
            var pool = night.Scene!.Create("lamppool");
            pool.Transform.LocalEulerDegrees = new Vector3(90f, 0, 0);
            pools[i] = pool.Add(new Light { Kind = LightKind.Spot, Color = Rgba.FromHex(0xFFD98A), Intensity = 2.4f, Range = 22f, SpotAngleDegrees = 120f });
            pool.Hide();
        }

        night.Add(new NightDressing { Cars = cars, Pools = pools });
    }

    protected override void OnEnabled()
    {
        if (GameObject.Scene is not { } scene)
        {
            return;
        }

        lampHeads.Clear();
        windows.Clear();
        var roots = scene.Roots;
        for (var i = 0; i < roots.Count; i++)
        {
            Collect(roots[i]);
        }

        for (var i = 0; i < windows.Count; i++)
        {
            // One window block in four stays dark: nobody home.
            if (i % 4 != 3)
            {
                windows[i].Glass.Color = WindowLight[i % WindowLight.Length];
                windows[i].Glass.Unlit = true;
            }
        }
    }

    protected override void OnDisabled()
    {
        foreach (var (glass, colour, unlit) in windows)
        {
            glass.Color = colour;
            glass.Unlit = unlit;
        }

        windows.Clear();
        foreach (var pool in Pools)
        {
            pool.GameObject.Hide();
        }
    }

    protected override void OnUpdate()
    {
        if (PlayerCars.Shown(Cars) is not { } car)
        {
            return;
        }

        var at = car.Transform.Position;
        var first = Nearest(at, -1);
        var second = Nearest(at, first);
        Place(Pools[0], first, at);
        Place(Pools[1], second, at);
    }

    private void Place(Light pool, int lamp, Vector3 car)
    {
        var lit = lamp >= 0 && Vector3.Distance(lampHeads[lamp], car) < LampReachMeters;
        if (lit)
        {
            pool.Transform.Position = lampHeads[lamp] - new Vector3(0, 0.2f, 0);
        }

        if (pool.GameObject.ActiveSelf != lit)
        {
            pool.GameObject.SetActive(lit);
        }
    }

    private int Nearest(Vector3 at, int skip)
    {
        var best = -1;
        var bestDistance = float.MaxValue;
        for (var i = 0; i < lampHeads.Count; i++)
        {
            var d = Vector3.DistanceSquared(lampHeads[i], at);
            if (i != skip && d < bestDistance)
            {
                best = i;
                bestDistance = d;
            }
        }

        return best;
    }

    private void Collect(GameObject obj)
    {
        if (!obj.ActiveInScene)
        {
            return;
        }

        if (obj.Name == StreetLight.ObjectName)
        {
            lampHeads.Add(StreetLight.LampHead(obj));
        }

        if (obj.Name == Building.GlassName && obj.Get<MeshRenderer>() is { } glass)
        {
            windows.Add((glass, glass.Color, glass.Unlit));
        }

        var children = obj.Children;
        for (var i = 0; i < children.Count; i++)
        {
            Collect(children[i]);
        }
    }
}
