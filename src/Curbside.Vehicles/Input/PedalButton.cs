using Curbside.Engine.UI;

namespace Curbside.Vehicles.Input;

/// <summary>An on-screen pedal or steering button: while held under the pointer, it works its control.</summary>
public sealed class PedalButton : UiHoldButton
{
    public DriveControl Control { get; set; }

    protected override void OnEnabled()
    {
        base.OnEnabled();
        DriveInput.Of(Host).Add(this);
    }

    protected override void OnDisabled()
    {
        DriveInput.Of(Host).Remove(this);
        base.OnDisabled();
    }
}
