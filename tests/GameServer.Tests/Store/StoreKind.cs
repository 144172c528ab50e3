/*
 * Names the stores that the theory attributes pass to each test.
 */
namespace GameServer.Tests.Store;

public enum StoreKind
{
    Sqlite,
    Postgres,
}
