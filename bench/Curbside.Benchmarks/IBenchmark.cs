namespace Curbside.Benchmarks;

/// <summary>One measurement the harness can run by name; it prints its own figures.</summary>
public interface IBenchmark
{
    string Name { get; }

    string Description { get; }

    int Run(string[] args);
}
