using System.Collections.Concurrent;
using System.Reflection;

namespace Curbside.Engine.Core;

/// <summary>
/// Which per-frame calls a component type actually has. Asked once per type when a component joins
/// a scene, so the frame walks only the components with work to do instead of calling thousands of
/// empty ones (every mesh renderer, collider and UI element).
/// </summary>
internal static class FrameHooks
{
    private static readonly ConcurrentDictionary<Type, (bool Update, bool LateUpdate)> Known = new();

    public static (bool Update, bool LateUpdate) Of(Type type) =>
        Known.GetOrAdd(type, static t => (Overrides(t, "OnUpdate"), Overrides(t, "OnLateUpdate")));

    private static bool Overrides(Type type, string name) =>
        type.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes)?.DeclaringType
            != typeof(Component);
}
