using Curbside.Engine.Core;
using Curbside.Game.Level;

namespace Curbside.Content.Scenes.Gameplay;

/// <summary>
/// The park button is one button of the level scene, while each parking level has its own bay
/// detector; a press goes to the bay of the level being played (the one running).
/// </summary>
public sealed class ParkButtonRelay : Component
{
    public void Park() => Host.Scenes.FindFirst<stay>()?.Park();
}
