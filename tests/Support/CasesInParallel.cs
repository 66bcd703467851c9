using System.Reflection;
using Xunit;
using Xunit.Abstractions;
using Xunit.Sdk;

namespace Tests.Support;

/// <summary>
/// The test framework of the game's test projects: xunit as it stands, except that the cases of a class (its
/// methods and the rows of its theories) run in parallel with each other as well as with other classes. A class's cases never shared anything but the class's
/// code (xunit makes a fresh instance for each, and each game is its own host), so running them one after another
/// only made the slowest class the length of the run. A class in a named collection (<c>[Collection(...)]</c>, such
/// as the ones that must run alone) keeps xunit's rule: its cases run one at a time, as the collection says.
/// </summary>
/// <remarks>A test project takes it with <c>[assembly: TestFramework(CasesInParallel.TypeName, CasesInParallel.AssemblyName)]</c>.</remarks>
public sealed class CasesInParallel : XunitTestFramework
{
    public const string TypeName = "Tests.Support.CasesInParallel";
    public const string AssemblyName = "Support";

    public CasesInParallel(IMessageSink messageSink)
        : base(messageSink)
    {
    }

    protected override ITestFrameworkExecutor CreateExecutor(AssemblyName assemblyName) =>
        new Executor(assemblyName, SourceInformationProvider, DiagnosticMessageSink);

    private sealed class Executor(AssemblyName assemblyName, ISourceInformationProvider sourceInformationProvider, IMessageSink diagnosticMessageSink)
        : XunitTestFrameworkExecutor(assemblyName, sourceInformationProvider, diagnosticMessageSink)
    {
        protected override async void RunTestCases(IEnumerable<IXunitTestCase> testCases, IMessageSink executionMessageSink, ITestFrameworkExecutionOptions executionOptions)
        {
            using var runner = new AssemblyRunner(TestAssembly, testCases, DiagnosticMessageSink, executionMessageSink, executionOptions);
            await runner.RunAsync();
        }
    }

    private sealed class AssemblyRunner : XunitTestAssemblyRunner
    {
        // The cases of a class take turns at as many slots as xunit runs classes at once, so a large class spreads
        // over the free threads without starting more games at once than there are threads.
        private readonly CaseSlots caseSlots;
        private readonly List<string> startFirst;

        public AssemblyRunner(
            ITestAssembly testAssembly,
            IEnumerable<IXunitTestCase> testCases,
            IMessageSink diagnosticMessageSink,
            IMessageSink executionMessageSink,
            ITestFrameworkExecutionOptions executionOptions)
            : base(testAssembly, testCases, diagnosticMessageSink, executionMessageSink, executionOptions)
        {
            int threads = executionOptions.MaxParallelThreadsOrDefault();
            startFirst = StartFirstOrderer.Named(testAssembly);
            IEnumerable<IXunitTestCase> inSlots = executionOptions.DisableParallelizationOrDefault() ? [] : TestCases
                .GroupBy(c => c.TestMethod.TestClass.TestCollection, TestCollectionComparer.Instance)
                .Where(collection => !collection.Any(InNamedCollection))
                .SelectMany(collection => collection);
            caseSlots = new CaseSlots(threads > 0 ? threads : Environment.ProcessorCount, inSlots.Select(RankOf), startFirst.Count);
        }

        /// <summary>A case's class's place in <see cref="StartFirstAttribute"/>; the classes not named come after all of them.</summary>
        private int RankOf(IXunitTestCase testCase) => StartFirstOrderer.Rank(startFirst, testCase.TestMethod.TestClass.Class.Name);

        protected override Task<RunSummary> RunTestCollectionsAsync(IMessageBus messageBus, CancellationTokenSource cancellationTokenSource)
        {
            TestCollectionOrderer = new StartFirstOrderer(TestCollectionOrderer, TestAssembly, TestCases);
            return base.RunTestCollectionsAsync(messageBus, cancellationTokenSource);
        }

        protected override Task<RunSummary> RunTestCollectionAsync(
            IMessageBus messageBus,
            ITestCollection testCollection,
            IEnumerable<IXunitTestCase> testCases,
            CancellationTokenSource cancellationTokenSource)
        {
            CaseSlots? slots = ExecutionOptions.DisableParallelizationOrDefault() || testCases.Any(InNamedCollection) ? null : caseSlots;
            return new CollectionRunner(slots, RankOf, testCollection, testCases, DiagnosticMessageSink, messageBus, TestCaseOrderer, new ExceptionAggregator(Aggregator), cancellationTokenSource).RunAsync();
        }

        private static bool InNamedCollection(IXunitTestCase testCase) =>
            testCase.TestMethod.TestClass.Class.GetCustomAttributes(typeof(CollectionAttribute)).Any();
    }

    /// <summary>Runs a collection's classes as xunit does; with slots, each class's cases run side by side.</summary>
    private sealed class CollectionRunner(
        CaseSlots? slots,
        Func<IXunitTestCase, int> rankOf,
        ITestCollection testCollection,
        IEnumerable<IXunitTestCase> testCases,
        IMessageSink diagnosticMessageSink,
        IMessageBus messageBus,
        ITestCaseOrderer testCaseOrderer,
        ExceptionAggregator aggregator,
        CancellationTokenSource cancellationTokenSource)
        : XunitTestCollectionRunner(testCollection, testCases, diagnosticMessageSink, messageBus, testCaseOrderer, aggregator, cancellationTokenSource)
    {
        protected override Task<RunSummary> RunTestClassAsync(ITestClass testClass, IReflectionTypeInfo @class, IEnumerable<IXunitTestCase> testCases) =>
            slots is null
                ? base.RunTestClassAsync(testClass, @class, testCases)
                : new ClassRunner(slots, rankOf, testClass, @class, testCases, DiagnosticMessageSink, MessageBus, TestCaseOrderer, new ExceptionAggregator(Aggregator), CancellationTokenSource, CollectionFixtureMappings).RunAsync();
    }

    private sealed class ClassRunner(
        CaseSlots slots,
        Func<IXunitTestCase, int> rankOf,
        ITestClass testClass,
        IReflectionTypeInfo @class,
        IEnumerable<IXunitTestCase> testCases,
        IMessageSink diagnosticMessageSink,
        IMessageBus messageBus,
        ITestCaseOrderer testCaseOrderer,
        ExceptionAggregator aggregator,
        CancellationTokenSource cancellationTokenSource,
        IDictionary<Type, object> collectionFixtureMappings)
        : XunitTestClassRunner(testClass, @class, testCases, diagnosticMessageSink, messageBus, testCaseOrderer, aggregator, cancellationTokenSource, collectionFixtureMappings)
    {
        // Each method once (xunit reports a method's start and end once), all of them at the same time.
        protected override async Task<RunSummary> RunTestMethodsAsync()
        {
            object[] constructorArguments = CreateTestClassConstructorArguments();
            RunSummary[] each = await Task.WhenAll(TestCases
                .GroupBy(testCase => testCase.TestMethod, TestMethodComparer.Instance)
                .Select(method => Task.Run(() => RunTestMethodAsync(method.Key, (IReflectionMethodInfo)method.Key.Method, method, constructorArguments))));
            return Sum(each);
        }

        protected override Task<RunSummary> RunTestMethodAsync(ITestMethod testMethod, IReflectionMethodInfo method, IEnumerable<IXunitTestCase> testCases, object[] constructorArguments) =>
            new MethodRunner(slots, rankOf, testMethod, Class, method, testCases, DiagnosticMessageSink, MessageBus, new ExceptionAggregator(Aggregator), CancellationTokenSource, constructorArguments).RunAsync();
    }

    private sealed class MethodRunner : XunitTestMethodRunner
    {
        private readonly CaseSlots slots;
        private readonly Func<IXunitTestCase, int> rankOf;
        private readonly IMessageSink diagnostics;
        private readonly object[] constructorArguments;

        public MethodRunner(
            CaseSlots slots,
            Func<IXunitTestCase, int> rankOf,
            ITestMethod testMethod,
            IReflectionTypeInfo @class,
            IReflectionMethodInfo method,
            IEnumerable<IXunitTestCase> testCases,
            IMessageSink diagnosticMessageSink,
            IMessageBus messageBus,
            ExceptionAggregator aggregator,
            CancellationTokenSource cancellationTokenSource,
            object[] constructorArguments)
            : base(testMethod, @class, method, testCases, diagnosticMessageSink, messageBus, aggregator, cancellationTokenSource, constructorArguments)
        {
            this.slots = slots;
            this.rankOf = rankOf;
            diagnostics = diagnosticMessageSink;
            this.constructorArguments = constructorArguments;
        }

        // The rows of a theory side by side too, each case waiting for a free slot.
        protected override async Task<RunSummary> RunTestCasesAsync()
        {
            RunSummary[] each = await Task.WhenAll(TestCases.Select(testCase => Task.Run(async () =>
            {
                await slots.WaitAsync(rankOf(testCase));
                try
                {
                    // A test's output helper serves one test at a time: each case running beside others gets its own.
                    object[] arguments = [.. constructorArguments.Select(a => a is TestOutputHelper ? new TestOutputHelper() : a)];
                    return await testCase.RunAsync(diagnostics, MessageBus, arguments, new ExceptionAggregator(Aggregator), CancellationTokenSource);
                }
                finally
                {
                    slots.Release();
                }
            })));
            return Sum(each);
        }
    }

    /// <summary>
    /// The collections of the classes the assembly names in <see cref="StartFirstAttribute"/> first, in the order
    /// named, and the others after them in xunit's order, so a long class that xunit happened to start late does not
    /// run on alone after every other test has finished; <see cref="CaseSlots"/> gives the named classes' cases their
    /// slots first.
    /// </summary>
    private sealed class StartFirstOrderer(ITestCollectionOrderer then, ITestAssembly assembly, IEnumerable<IXunitTestCase> testCases)
        : ITestCollectionOrderer
    {
        public IEnumerable<ITestCollection> OrderTestCollections(IEnumerable<ITestCollection> testCollections)
        {
            List<string> named = Named(assembly);
            Dictionary<ITestCollection, int> rank = testCases
                .GroupBy(c => c.TestMethod.TestClass.TestCollection, TestCollectionComparer.Instance)
                .ToDictionary(g => g.Key, g => g.Min(c => Rank(named, c.TestMethod.TestClass.Class.Name)), TestCollectionComparer.Instance);
            return then.OrderTestCollections(testCollections).OrderBy(c => rank.GetValueOrDefault(c, int.MaxValue));
        }

        /// <summary>The full names of the classes the assembly names to start first, in the order named.</summary>
        public static List<string> Named(ITestAssembly assembly) =>
            [.. ((IReflectionAssemblyInfo)assembly.Assembly).Assembly
                .GetCustomAttribute<StartFirstAttribute>()?.TestClasses.Select(t => t.FullName ?? t.Name) ?? []];

        public static int Rank(List<string> named, string className)
        {
            int i = named.IndexOf(className);
            return i < 0 ? int.MaxValue : i;
        }
    }

    private static RunSummary Sum(RunSummary[] each)
    {
        var summary = new RunSummary();
        foreach (RunSummary one in each)
        {
            summary.Aggregate(one);
        }

        return summary;
    }
}

/// <summary>
/// Names the test classes whose cases take longest, longest first, to be started before the others (see
/// <see cref="CasesInParallel"/>): every case of a named class has its slot before any case of a class named after
/// it or not named, so the run ends about when its longest case does, not that case's length after whatever won the
/// race for the slots before it.
/// </summary>
[AttributeUsage(AttributeTargets.Assembly)]
public sealed class StartFirstAttribute(params Type[] testClasses) : Attribute
{
    public IReadOnlyList<Type> TestClasses { get; } = testClasses;
}
