using Curbside.Engine.Core;

namespace Curbside.Game.Remote;

/// <summary>
/// Gives a component type one shared instance, found in the loaded scenes or made on demand. It does
/// not keep its object across scene switches; a derived type does that where it needs to.
/// </summary>
public abstract class Singleton<T> : Component
    where T : Component, new()
{
    private static T? instance;

    /// <summary>The shared instance: the one held while its object lives, else the first active one, else a new one on an object of its own.</summary>
    public static T Instance
    {
        get
        {
            if (instance.IsAlive())
            {
                return instance!;
            }

            var host = GameHost.Running ?? throw new InvalidOperationException($"{typeof(T).Name}.Instance is asked for outside the game's frames");
            instance = host.Scenes.FindFirst<T>() ?? CreateOn(host);
            return instance;
        }
    }

    /// <summary>The duplicate rule: a second instance removes its whole object and leaves the first one in place.</summary>
    protected override void OnCreate()
    {
        if (instance.IsAlive() && !ReferenceEquals(instance, this))
        {
            GameObject.Remove();
            return;
        }

        instance = (T)(Component)this;
    }

    /// <summary>Drops the shared instance, as at process start.</summary>
    internal static void ForgetShared() => instance = null;

    private static T CreateOn(GameHost host)
    {
        var scene = host.Scenes.Active ?? host.Scenes.KeepAlive;
        return scene.Create(typeof(T).Name).Add(new T());
    }
}
