/*
 * Finds the concrete IBenchmark types in this assembly by reflection, creates each through its
 * parameterless constructor and runs the one whose Name equals the first argument, so a new
 * benchmark needs no registration.
 */
namespace Curbside.Benchmarks;

/// <summary>Runs one benchmark by name: <c>dotnet run -c Release --project bench/Curbside.Benchmarks -- NAME</c>.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        var all = typeof(Program).Assembly.GetTypes()
            .Where(t => typeof(IBenchmark).IsAssignableFrom(t) && t is { IsAbstract: false, IsInterface: false })
            .Select(t => (IBenchmark)Activator.CreateInstance(t)!)
            .OrderBy(b => b.Name, StringComparer.Ordinal)
            .ToList();
        var chosen = args.Length > 0 ? all.FirstOrDefault(b => b.Name == args[0]) : null;
        if (chosen is null)
        {
            Console.WriteLine("usage: Curbside.Benchmarks NAME [args]");
            foreach (var b in all)
            {
                Console.WriteLine($"  {b.Name,-24} {b.Description}");
            }

            // No arguments just lists the names and succeeds; an unknown name, compared
            // case-sensitively, exits with 2.
            return args.Length == 0 ? 0 : 2;
        }

        return chosen.Run(args[1..]);
    }
}
