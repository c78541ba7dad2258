using Curbside.Engine.Core;
using Curbside.Engine.Physics;

namespace Curbside.Game.Tests;

/// <summary>Hands a component the trigger calls the physics step would deliver.</summary>
internal static class Triggers
{
    public static void Enter(Component receiver, GameObject other) => receiver.OnTriggerEntered(other.GetRequired<Collider>());

    public static void Exit(Component receiver, GameObject other) => receiver.OnTriggerExited(other.GetRequired<Collider>());
}
