/*
 * Runs the shared store scenarios against one backend server, which the fixture starts before the
 * first test and disposes after the last. xUnit builds a new test class object per test but hands
 * them the same fixture, so rows, claims and spent code uses left by one scenario are still there
 * for the next.
 */
namespace Backend.Tests;

public sealed class SqliteStoreTests : IClassFixture<SqliteStoreTests.Fixture>
{
    private readonly BackendServer server;

    public SqliteStoreTests(Fixture fixture) => server = fixture.Server;

    [Fact] public Task DataStoreRoundTrip() => StoreScenarios.DataStoreRoundTrip(server);
    [Fact] public Task TokenAndIntegrityAreChecked() => StoreScenarios.TokenAndIntegrityAreChecked(server);
    [Fact] public Task RedeemGrantedOncePerDeviceUnderConcurrency() => StoreScenarios.RedeemGrantedOncePerDeviceUnderConcurrency(server);
    [Fact] public Task WrongCodesAreLimitedPerDevice() => StoreScenarios.WrongCodesAreLimitedPerDevice(server);
    [Fact] public Task AdEventsAreRecorded() => StoreScenarios.AdEventsAreRecorded(server);
    [Fact] public Task BadInputIsRefusedAndStoresNothing() => StoreScenarios.BadInputIsRefusedAndStoresNothing(server);
    [Fact] public Task PlayerSecretGuardsTheRecord() => StoreScenarios.PlayerSecretGuardsTheRecord(server);
    [Fact] public Task RivalFirstWritesClaimOnce() => StoreScenarios.RivalFirstWritesClaimOnce(server);
    /// <summary>
    /// The code is configured with one use, so this can pass only once per database; it is sent in
    /// lower case to show that case is ignored.
    /// </summary>
    [Fact] public Task OneUseCodeIsGrantedOnce() => StoreScenarios.OneUseCodeIsGrantedOnce("one-shot", "[res]100,250,10[/res]", server);

    public sealed class Fixture : IAsyncLifetime
    {
        /// <summary>
        /// The null placeholder is never seen by a test, because xUnit awaits InitializeAsync
        /// before it constructs the test class.
        /// </summary>
        public BackendServer Server { get; private set; } = null!;

        public async Task InitializeAsync() => Server = await BackendServer.StartAsync(StoreScenarios.Settings);

        public async Task DisposeAsync() => await Server.DisposeAsync();
    }
}
