using System.Reflection;
using System.Runtime.CompilerServices;
using Curbside.Engine.Rendering;
using Curbside.Engine.UI;

namespace Curbside.Desktop.Running;

/// <summary>
/// Compiles the drawing code on a worker while the main thread waits in the window's native set-up, so
/// the first frame does not stop to compile it. Start-up only: nothing here runs once frames begin.
/// </summary>
internal static class DrawPathWarmup
{
    private static readonly string[] Namespaces =
    [
        "Curbside.Desktop.Rendering",
        "Curbside.Desktop.Ui",
        typeof(UiSystem).Namespace!,
        typeof(MeshRenderer).Namespace!,
    ];

    public static Task Start() => Task.Run(CompileAll);

    private static void CompileAll()
    {
        CompileTypes(typeof(DrawPathWarmup).Assembly, extra: typeof(GameWindow));
        CompileTypes(typeof(UiSystem).Assembly, extra: null);
    }

    private static void CompileTypes(Assembly assembly, Type? extra)
    {
        foreach (var type in assembly.GetTypes())
        {
            if (type == extra || Array.IndexOf(Namespaces, type.Namespace) >= 0)
            {
                CompileMethods(type);
            }
        }
    }

    private static void CompileMethods(Type type)
    {
        if (type.ContainsGenericParameters || type.IsInterface)
        {
            return;
        }

        const BindingFlags all = BindingFlags.DeclaredOnly | BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic;
        foreach (var method in type.GetMethods(all).Cast<MethodBase>().Concat(type.GetConstructors(all)))
        {
            if (method.IsAbstract || method.ContainsGenericParameters || (method.IsStatic && method.IsConstructor))
            {
                continue;
            }

            try
            {
                RuntimeHelpers.PrepareMethod(method.MethodHandle);
            }
            catch (Exception e) when (e is ArgumentException or InvalidOperationException or NotSupportedException or BadImageFormatException)
            {
                // A method the runtime will not compile ahead (an extern, say) compiles when first called.
            }
        }
    }
}
