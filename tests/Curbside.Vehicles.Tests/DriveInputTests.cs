/*
 * Tests how device controls, on-screen pedals and the override combine into DriveInput.Drive.
 * Screen builds a scene with one pedal per DriveControl, and Hold puts the pointer on a pedal and
 * steps a frame so the press reaches the input. The results are read straight from DriveInput; no
 * car is built.
 */
using System.Numerics;
using Curbside.Engine.Core;
using Curbside.Engine.Hosting;
using Curbside.Engine.UI;
using Curbside.Vehicles.Input;

namespace Curbside.Vehicles.Tests;

/// <summary>The player's driving: the devices, the held on-screen pedals, and the override that replaces both.</summary>
public sealed class DriveInputTests
{
    /// <summary>
    /// The caller owns the returned host and must dispose it. The dictionary is filled by the scene
    /// builder during Start, so it is complete on return.
    /// </summary>
    private static (GameHost Host, HeadlessRunner Runner, Dictionary<DriveControl, PedalButton> Pedals) Screen()
    {
        var pedals = new Dictionary<DriveControl, PedalButton>();
        var host = GameHost.CreateForTests();
        host.Start([new SceneDefinition("pedals", scene =>
        {
            var x = 0f;
            foreach (var control in Enum.GetValues<DriveControl>())
            {
                pedals[control] = (PedalButton)scene.Create(control.ToString()).Add(new PedalButton { Control = control }).At(x, 500, 100, 100);
                // Pedals are 100 wide and start 200 apart, so the centre of one lies clear of its
                // neighbours.
                x += 200;
            }
        })]);
        return (host, new HeadlessRunner(host), pedals);
    }

    private static void Hold(GameHost host, HeadlessRunner runner, PedalButton pedal)
    {
        host.Input.Pointer = pedal.Centre;
        // Stays set after the step, so the pedal remains held until a test clears it.
        host.Input.PointerDown = true;
        runner.Step();
    }

    [Theory]
    [InlineData(DriveControl.Throttle, 1f, 0f, 0f, false)]
    [InlineData(DriveControl.Brake, 0f, 1f, 0f, false)]
    [InlineData(DriveControl.Left, 0f, 0f, -1f, false)]
    [InlineData(DriveControl.Right, 0f, 0f, 1f, false)]
    [InlineData(DriveControl.Handbrake, 0f, 0f, 0f, true)]
    public void A_held_pedal_works_its_control_and_lets_go_when_released(DriveControl control, float throttle, float brake, float steer, bool handbrake)
    {
        var (host, runner, pedals) = Screen();
        using (host)
        {
            Hold(host, runner, pedals[control]);
            // Read before the release, since the next step returns Drive to its default.
            var held = DriveInput.Of(host).Drive;
            host.Input.PointerDown = false;
            runner.Step();

            // The left and right pedals report through SteerKeys, as steering keys do, and not
            // through Steer.
            Assert.Equal((throttle, brake, steer, handbrake), (held.Throttle, held.Brake, held.SteerKeys, held.Handbrake));
            Assert.Equal(default, DriveInput.Of(host).Drive);
        }
    }

    [Fact]
    public void The_devices_and_the_pedals_add_up_and_an_override_replaces_both()
    {
        var (host, runner, pedals) = Screen();
        using (host)
        {
            var input = DriveInput.Of(host);
            input.Device = new DriveControls { Steer = 1 };
            Hold(host, runner, pedals[DriveControl.Throttle]);
            Assert.Equal((1f, 1f), (input.Drive.Throttle, input.Drive.Steer));

            input.Override = new DriveControls { Brake = 1 };
            // The device still steers and the pedal is still held, yet both read zero: the
            // override replaces them instead of adding to them.
            Assert.Equal((0f, 1f, 0f), (input.Drive.Throttle, input.Drive.Brake, input.Drive.Steer));
        }
    }

    [Fact]
    public void A_hidden_pedal_drives_nothing_even_while_the_pointer_lies_where_it_was()
    {
        var (host, runner, pedals) = Screen();
        using (host)
        {
            Hold(host, runner, pedals[DriveControl.Throttle]);
            pedals[DriveControl.Throttle].GameObject.Hide();
            // The pointer is still down at the same spot, so hiding the pedal is the one thing
            // that can release the throttle.
            runner.Step();

            Assert.Equal(0f, DriveInput.Of(host).Drive.Throttle);
            // Both ways of reaching the input must give one shared instance, or controls set
            // through one would be missed through the other.
            Assert.Same(DriveInput.Of(host), host.Input.Get<DriveInput>());
        }
    }
}
