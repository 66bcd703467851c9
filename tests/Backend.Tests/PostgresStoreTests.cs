/*
 * Runs the shared StoreScenarios against a backend that keeps its data in PostgreSQL. The class
 * fixture starts one server before the first test and stops it after the last, and each test hands
 * that server to one scenario. The scenarios therefore share one database, so what one of them
 * writes can be seen by those that run later.
 */
namespace Backend.Tests;

public sealed class PostgresStoreTests : IClassFixture<PostgresStoreTests.Fixture>
{
    private readonly Fixture fixture;

    public PostgresStoreTests(Fixture fixture) => this.fixture = fixture;

    /// <summary>
    /// Server is null only when no connection string was found. Outside CI the tests are then
    /// skipped, so this throw is reached under CI and names the missing variable.
    /// </summary>
    private BackendServer Server => fixture.Server
        ?? throw new InvalidOperationException(PostgresFactAttribute.VARIABLE + " must be set when CI=true");

    [PostgresFact] public Task DataStoreRoundTrip() => StoreScenarios.DataStoreRoundTrip(Server);
    [PostgresFact] public Task TokenAndIntegrityAreChecked() => StoreScenarios.TokenAndIntegrityAreChecked(Server);
    [PostgresFact] public Task RedeemGrantedOncePerDeviceUnderConcurrency() => StoreScenarios.RedeemGrantedOncePerDeviceUnderConcurrency(Server);
    [PostgresFact] public Task WrongCodesAreLimitedPerDevice() => StoreScenarios.WrongCodesAreLimitedPerDevice(Server);
    [PostgresFact] public Task AdEventsAreRecorded() => StoreScenarios.AdEventsAreRecorded(Server);
    [PostgresFact] public Task BadInputIsRefusedAndStoresNothing() => StoreScenarios.BadInputIsRefusedAndStoresNothing(Server);
    [PostgresFact] public Task PlayerSecretGuardsTheRecord() => StoreScenarios.PlayerSecretGuardsTheRecord(Server);
    [PostgresFact] public Task RivalFirstWritesClaimOnce() => StoreScenarios.RivalFirstWritesClaimOnce(Server);
    [PostgresFact] public Task OneUseCodeIsGrantedOnce() => StoreScenarios.OneUseCodeIsGrantedOnce("one-shot", "[res]100,250,10[/res]", Server);

    public sealed class Fixture : IAsyncLifetime
    {
        public BackendServer? Server { get; private set; }

        public async Task InitializeAsync()
        {
            string? connection = PostgresFactAttribute.ConnectionString;
            // Leaves Server null rather than throwing, so a developer machine without PostgreSQL
            // can still load the class.
            if (connection != null)
            {
                Server = await BackendServer.StartAsync(StoreScenarios.Settings, connection);
            }
        }

        public async Task DisposeAsync()
        {
            if (Server != null)
            {
                await Server.DisposeAsync();
            }
        }
    }
}
