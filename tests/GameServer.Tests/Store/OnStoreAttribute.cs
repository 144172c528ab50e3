using System.Reflection;
using Xunit.Sdk;

namespace GameServer.Tests.Store;

/// <summary>Runs a theory on the SQLite store, with the given values after the store.</summary>
public sealed class OnSqliteAttribute : DataAttribute
{
    private readonly object?[] m_values;

    public OnSqliteAttribute(params object?[] values) => m_values = values;

    public override IEnumerable<object?[]> GetData(MethodInfo testMethod) => [[StoreKind.Sqlite, .. m_values]];
}

/// <summary>
/// Runs a theory on a PostgreSQL store when the test database is named (see <see cref="TestStore.POSTGRES_VARIABLE"/>);
/// reported as skipped, with the reason, when it is not.
/// </summary>
public sealed class OnPostgresAttribute : DataAttribute
{
    private readonly object?[] m_values;

    public OnPostgresAttribute(params object?[] values)
    {
        m_values = values;
        if (TestStore.PostgresAdmin == null)
        {
            Skip = "no PostgreSQL to test against: " + TestStore.POSTGRES_VARIABLE + " names none";
        }
    }

    public override IEnumerable<object?[]> GetData(MethodInfo testMethod) => [[StoreKind.Postgres, .. m_values]];
}
