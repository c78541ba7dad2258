namespace Curbside.Vehicles.Tests;

/// <summary>Every running car writes the process-wide published speed, so car tests never run in parallel.</summary>
[CollectionDefinition(Name)]
public sealed class CarCollection
{
    public const string Name = "published car speed";
}
