namespace Curbside.ConfigServer.Tests.Support;

/// <summary>One PostgreSQL server shared by the tests of a collection; null when it is not installed.</summary>
public sealed class SharedPostgres : IAsyncLifetime
{
    public LocalPostgres? Server { get; private set; }

    public async Task InitializeAsync()
    {
        if (LocalPostgres.Binaries is not null)
        {
            Server = await LocalPostgres.StartAsync();
        }
    }

    public async Task DisposeAsync()
    {
        if (Server is not null)
        {
            await Server.DisposeAsync();
        }
    }

    /// <summary>The server, or a skip with the reason when PostgreSQL is missing.</summary>
    public LocalPostgres Require()
    {
        Skip.If(Server is null, LocalPostgres.MissingReason);
        return Server!;
    }
}

[CollectionDefinition(Name)]
public sealed class PostgresCollection : ICollectionFixture<SharedPostgres>
{
    public const string Name = "postgres";
}
