using Curbside.Engine.Core;
using Curbside.Game;
using Curbside.Game.Remote;

namespace Curbside.Content.Scenes;

/// <summary>The boot scene's object that holds the game's identity, the ads flag and the configuration client.</summary>
public static class RemoteConfigurationObject
{
    public const string Name = "RemoteConfiguration";

    /// <summary>The holder, started with the values of the host's configuration.</summary>
    public static GameObject AddTo(Scene scene) => AddTo(scene, scene.Host.Configuration().Remote);

    public static GameObject AddTo(Scene scene, RemoteValues values)
    {
        var holder = scene.Create(Name);

        // In this order: the client reads the token through the identity holder when it first runs,
        // and the flag's holder must exist before a reply can be applied.
        holder.Add(new ServerDataManager
        {
            GameName = values.GameName,
            PkgName = scene.Host.App.ApplicationId,
            TokenNum = values.TokenNum,
            AdmobIntId = values.AdmobIntId,
            AdmobVideoId = values.AdmobVideoId,
            AltAppID = values.AltAppID,
            AltIntID = values.AltIntID,
            AltVideoID = values.AltVideoID,
        });
        holder.Add(new Datamanager());
        holder.Add(new APIManager());
        return holder;
    }
}
