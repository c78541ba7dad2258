using Curbside.Engine.Core;

namespace Curbside.Game;

/// <summary>The host's game configuration: the one applied, else the defaults.</summary>
public static class GameConfigurationOfHost
{
    public static GameConfiguration Configuration(this GameHost host) => host.Scoped.Get<GameConfiguration>();
}
