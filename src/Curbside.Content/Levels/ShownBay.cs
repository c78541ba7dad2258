using Curbside.Engine.Core;
using Curbside.Game.Level;

namespace Curbside.Content.Levels;

/// <summary>
/// The one park button serves ten bays, one per parking level; a button binds to one component, so
/// it binds to this one, which hands the press to the bay of the level that is shown.
/// </summary>
public sealed class ShownBay : Component
{
    public void Park() => Host.Scenes.FindFirst<stay>()?.Park();
}
