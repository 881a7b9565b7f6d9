namespace Ninefold.Server.Tests;

/// <summary>
/// A test that needs a PostgreSQL server: NINEFOLD_TEST_POSTGRES holds a connection string to a
/// database in which it may create and drop databases. Without it the test is skipped.
/// </summary>
public sealed class PostgresFactAttribute : FactAttribute
{
    public const string Variable = "NINEFOLD_TEST_POSTGRES";

    public PostgresFactAttribute()
    {
        if (string.IsNullOrWhiteSpace(Environment.GetEnvironmentVariable(Variable)))
            Skip = "no PostgreSQL server (" + Variable + " is not set)";
    }
}
