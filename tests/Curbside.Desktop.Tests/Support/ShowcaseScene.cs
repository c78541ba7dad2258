using System.Numerics;
using Curbside.Engine.Core;
using Curbside.Engine.Physics;
using Curbside.Engine.Rendering;
using Curbside.Engine.UI;
using Curbside.Vehicles.Input;

namespace Curbside.Desktop.Tests.Support;

/// <summary>
/// A small scene for the renderer: a grey ground, a red box to the right of the camera and a blue one
/// to its left, a "car" body, a sun, and a canvas with a panel, a text, a button and the pedals.
/// </summary>
public sealed class ShowcaseScene
{
    public static readonly Rgba Red = new(220, 30, 30);
    public static readonly Rgba Blue = new(30, 60, 230);
    public static readonly Rgba ButtonGreen = new(20, 170, 60);

    public UiButton Button { get; private set; } = null!;

    public PedalButton Throttle { get; private set; } = null!;

    public ScreenActions Actions { get; private set; } = null!;

    public SceneDefinition Definition(string name = "showcase", bool night = false) => new(name, scene => Build(scene, night));

    private void Build(Scene scene, bool night)
    {
        scene.Sky = night ? SkyMaterial.Night : SkyMaterial.Day;
        var ground = scene.Create("ground");
        ground.Transform.LocalScale = new Vector3(200, 0.2f, 200);
        ground.Transform.LocalPosition = new Vector3(0, -0.1f, 0);
        ground.Add(new MeshRenderer(Primitives.Cube, new Rgba(120, 125, 118)));

        // The camera looks along +Z, so +X is on the right of the picture.
        var right = scene.Create("right box");
        right.Transform.LocalPosition = new Vector3(4, 1, 12);
        right.Transform.LocalScale = new Vector3(2, 2, 2);
        right.Add(new MeshRenderer(Primitives.Cube, Red));
        var left = scene.Create("left box");
        left.Transform.LocalPosition = new Vector3(-4, 1, 12);
        left.Transform.LocalScale = new Vector3(2, 2, 2);
        left.Add(new MeshRenderer(Primitives.Sphere, Blue));

        var car = scene.Create("car");
        car.Transform.LocalPosition = new Vector3(0, 0.6f, 8);
        car.Add(new RigidBody { Mass = 1200 });
        var body = car.CreateChild("body");
        body.Transform.LocalScale = new Vector3(1.8f, 0.7f, 4f);
        body.Add(new MeshRenderer(Primitives.Cube, new Rgba(250, 200, 20)));

        var sun = scene.Create("sun");
        sun.Transform.LocalEulerDegrees = new Vector3(50, 30, 0);
        sun.Add(new Light { Kind = LightKind.Directional, Intensity = night ? 0 : 0.9f });

        if (night)
        {
            // A street lamp's pool of light on the ground, left of the car.
            var lamp = scene.Create("spotlight");
            lamp.Transform.LocalPosition = new Vector3(-3, 6, 10);
            lamp.Transform.LookAt(new Vector3(-3, 0, 10.5f));
            lamp.Add(new Light { Kind = LightKind.Spot, Color = new Rgba(255, 220, 160), Intensity = 2f, Range = 14, SpotAngleDegrees = 70 });
        }

        var eye = scene.Create("camera");
        eye.Transform.LocalPosition = new Vector3(0, 2.5f, 0);
        eye.Transform.LookAt(new Vector3(0, 1, 12));
        eye.Add(new Camera());

        var canvas = scene.Create("canvas");
        Actions = canvas.Add(new ScreenActions());
        canvas.CreateChild("panel").Add(new UiPanel { Color = new Rgba(0, 0, 0, 140), Roundness = 0.3f }).At(40, 30, 420, 90);
        canvas.CreateChild("title").Add(new UiText { Text = "Curbside showcase", FontSize = 40, Color = Rgba.White }).At(50, 40, 400, 70);
        Button = (UiButton)canvas.CreateChild("play").Add(new UiButton { Label = "PLAY", Color = ButtonGreen, Icon = UiIcon.Star }.Bind(Actions, nameof(ScreenActions.play))).At(1000, 40, 240, 90);
        Throttle = (PedalButton)canvas.CreateChild("throttle").Add(new PedalButton { Control = DriveControl.Throttle, Icon = UiIcon.ArrowUp, Color = new Rgba(40, 40, 40, 170) }).At(1120, 520, 130, 170);
        canvas.CreateChild("brake").Add(new PedalButton { Control = DriveControl.Brake, Icon = UiIcon.ArrowDown, Color = new Rgba(40, 40, 40, 170) }).At(970, 560, 130, 130);
        canvas.CreateChild("lock").Add(new UiImage { Icon = UiIcon.Lock, Color = Rgba.White }).At(40, 600, 90, 90);
    }
}

/// <summary>The operations the showcase's buttons call.</summary>
public sealed class ScreenActions : Component
{
    public int Plays { get; private set; }

    public void play() => Plays++;
}
