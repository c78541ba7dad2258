using System.Reflection;
using System.Runtime.CompilerServices;
using Curbside.Engine.Rendering;
using Curbside.Engine.UI;

namespace Curbside.Desktop.Running;

/// <summary>
/// Compiles what the first frame runs on a worker while the main thread waits in the window's native
/// set-up: first the start of the host and the boot scene (built on the main thread once the window is
/// up), then the drawing code, so the first frame does not stop to compile them. Start-up only:
/// nothing here runs once frames begin.
/// </summary>
internal static class StartupWarmup
{
    /// <summary>
    /// With fewer cores the warm-up's threads take the cores that the window's set-up and the game's
    /// services need (it compiles more than the start runs): measured, a start on 4 cores was about 10 %
    /// slower with it, on 8 cores about 5 % faster.
    /// </summary>
    private const int MinimumCores = 8;

    private const BindingFlags All = BindingFlags.DeclaredOnly | BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic;

    /// <summary>The host's start and the boot scene's build.</summary>
    private static readonly string[] StartNamespaces =
    [
        "Curbside.Engine.Core",
        "Curbside.Engine.Physics",
        "Curbside.Engine.Hosting",
        "Curbside.Content",
        "Curbside.Content.Scenes",
        "Curbside.Game.Remote",
    ];

    /// <summary>The drawing code.</summary>
    private static readonly string[] DrawNamespaces =
    [
        "Curbside.Desktop.Rendering",
        "Curbside.Desktop.Ui",
        typeof(UiSystem).Namespace!,
        typeof(MeshRenderer).Namespace!,
    ];

    /// <summary>
    /// Starts the compiling on a thread of its own: the thread pool's own start, on the first task,
    /// would cost the main thread some 6 ms before the window opens.
    /// </summary>
    public static void Start()
    {
        if (Environment.ProcessorCount < MinimumCores)
        {
            return;
        }

        // Two threads, so that both halves are ready by the time the window is up even as the game
        // runs from a build (everything compiled as it runs: some 250 ms of compiling in all).
        new Thread(() => Quietly(CompileStart)) { IsBackground = true, Name = "warm-up: start" }.Start();
        new Thread(() => Quietly(CompileDrawing)) { IsBackground = true, Name = "warm-up: drawing" }.Start();
    }

    /// <summary>Compiles every method of the first frames' code; what it cannot compile it leaves for its first call.</summary>
    internal static void CompileAll()
    {
        CompileStart();
        CompileDrawing();
    }

    private static void CompileStart()
    {
        CompileTypes(typeof(UiSystem).Assembly, extra: null, StartNamespaces);
        CompileTypes(typeof(Curbside.Content.GameContent).Assembly, extra: null, StartNamespaces);
        CompileTypes(typeof(Curbside.Game.Remote.Datamanager).Assembly, extra: null, StartNamespaces);
    }

    private static void CompileDrawing()
    {
        CompileTypes(typeof(StartupWarmup).Assembly, extra: typeof(GameWindow), DrawNamespaces);
        CompileTypes(typeof(UiSystem).Assembly, extra: null, DrawNamespaces);
    }

    private static void Quietly(Action compile)
    {
        try
        {
            compile();
        }
        catch (Exception e) when (e is ReflectionTypeLoadException or FileNotFoundException or FileLoadException or BadImageFormatException)
        {
            // Only a head start: an assembly that cannot be looked through compiles as it runs.
        }
    }

    private static void CompileTypes(Assembly assembly, Type? extra, string[] namespaces)
    {
        foreach (var type in assembly.GetTypes())
        {
            if (type == extra || Array.IndexOf(namespaces, type.Namespace) >= 0)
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

        CompileDeclaredMethods(type);
        foreach (var field in type.GetFields(All))
        {
            // A collection over one of our value types (a Dictionary<LayoutKey, ...>, say) is code that no
            // build compiles ahead, not even a ReadyToRun one: it would be compiled on the main thread at first use.
            var fieldType = field.FieldType;
            if (fieldType.IsConstructedGenericType && !fieldType.ContainsGenericParameters && Array.Exists(fieldType.GetGenericArguments(), a => a.IsValueType))
            {
                CompileDeclaredMethods(fieldType);
            }
        }
    }

    private static void CompileDeclaredMethods(Type type)
    {
        foreach (var method in type.GetMethods(All).Cast<MethodBase>().Concat(type.GetConstructors(All)))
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
