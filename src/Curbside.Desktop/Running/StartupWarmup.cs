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

    // Named by a type of each, so that a namespace renamed or moved cannot leave the warm-up
    // quietly compiling nothing.

    /// <summary>The host's start and the boot scene's build.</summary>
    private static readonly string[] StartNamespaces =
    [
        typeof(Curbside.Engine.Core.GameHost).Namespace!,
        typeof(Curbside.Engine.Physics.PhysicsWorld).Namespace!,
        typeof(Curbside.Engine.Hosting.HeadlessRunner).Namespace!,
        typeof(Curbside.Content.GameContent).Namespace!,
        typeof(Curbside.Content.Scenes.AdObjects).Namespace!,
        typeof(Curbside.Game.Remote.Datamanager).Namespace!,
    ];

    /// <summary>The drawing code.</summary>
    private static readonly string[] DrawNamespaces =
    [
        typeof(Rendering.LitShader).Namespace!,
        typeof(Ui.CanvasLayout).Namespace!,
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
        new Thread(() => Quietly(() => CompileStart())) { IsBackground = true, Name = "warm-up: start" }.Start();
        new Thread(() => Quietly(() => CompileDrawing())) { IsBackground = true, Name = "warm-up: drawing" }.Start();
    }

    /// <summary>
    /// Compiles every method of the first frames' code; what it cannot compile it leaves for its
    /// first call. Says how many types it went through in each namespace it names.
    /// </summary>
    internal static IReadOnlyDictionary<string, int> CompileAll()
    {
        var compiled = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (var ns in StartNamespaces.Concat(DrawNamespaces))
        {
            compiled[ns] = 0;
        }

        CompileStart(compiled);
        CompileDrawing(compiled);
        return compiled;
    }

    private static void CompileStart(Dictionary<string, int>? compiled = null)
    {
        CompileTypes(typeof(UiSystem).Assembly, extra: null, StartNamespaces, compiled);
        CompileTypes(typeof(Curbside.Content.GameContent).Assembly, extra: null, StartNamespaces, compiled);
        CompileTypes(typeof(Curbside.Game.Remote.Datamanager).Assembly, extra: null, StartNamespaces, compiled);
    }

    private static void CompileDrawing(Dictionary<string, int>? compiled = null)
    {
        CompileTypes(typeof(StartupWarmup).Assembly, extra: typeof(GameWindow), DrawNamespaces, compiled);
        CompileTypes(typeof(UiSystem).Assembly, extra: null, DrawNamespaces, compiled);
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

    private static void CompileTypes(Assembly assembly, Type? extra, string[] namespaces, Dictionary<string, int>? compiled)
    {
        foreach (var type in assembly.GetTypes())
        {
            var named = Array.IndexOf(namespaces, type.Namespace) >= 0;
            if (type == extra || named)
            {
                CompileMethods(type);
                if (named && compiled is not null)
                {
                    compiled[type.Namespace!]++;
                }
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
