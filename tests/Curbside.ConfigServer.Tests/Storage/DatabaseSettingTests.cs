using Curbside.ConfigServer.Storage;
using Npgsql;

namespace Curbside.ConfigServer.Tests.Storage;

public sealed class DatabaseSettingTests
{
    [Theory]
    [InlineData("postgres://ann:p%40ss@db.example:6543/curbside", "db.example", 6543, "curbside", "ann", "p@ss")]
    [InlineData("postgresql://db.example/curbside", "db.example", 5432, "curbside", null, null)]
    [InlineData("Host=db.example;Database=curbside;Username=ann;Password=secret", "db.example", 5432, "curbside", "ann", "secret")]
    [InlineData("server=db.example; database=curbside", "db.example", 5432, "curbside", null, null)]
    public void A_postgresql_setting_becomes_its_connection_string(string setting, string host, int port, string database, string? user, string? password)
    {
        var builder = new NpgsqlConnectionStringBuilder(ConfigStores.PostgresConnectionString(setting));

        Assert.Equal((host, port, database, user, password), (builder.Host, builder.Port, builder.Database, builder.Username, builder.Password));
    }

    [Theory]
    [InlineData("configserver.db")]
    [InlineData("/var/lib/curbside/records.db")]
    [InlineData("Data Source=/var/lib/curbside/records.db")]
    public void Anything_else_is_a_sqlite_file(string setting) => Assert.Null(ConfigStores.PostgresConnectionString(setting));

    [Fact]
    public void The_description_of_a_postgresql_setting_leaves_the_password_out()
    {
        var shown = ConfigStores.Describe("postgres://ann:very-secret@db.example/curbside", "/tmp");

        Assert.DoesNotContain("very-secret", shown, StringComparison.Ordinal);
        Assert.Contains("db.example", shown, StringComparison.Ordinal);
    }
}
