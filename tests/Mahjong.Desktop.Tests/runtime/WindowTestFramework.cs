using Xunit.Abstractions;
using Xunit.Sdk;

[assembly: TestFramework("Mahjong.Tests.Runtime.WindowTestFramework", "Mahjong.Desktop.Tests")]
[assembly: TestCollectionOrderer("Mahjong.Tests.Runtime.LongWindowTestsFirst", "Mahjong.Desktop.Tests")]

namespace Mahjong.Tests.Runtime;

/// <summary>
/// xunit as usual, except that every test of the "Window" collection (each method, each row of a theory) gets
/// a collection of its own. xunit runs a collection's tests one after another, so one shared collection would
/// play every window test in turn; split, each runs beside the others on its own <see cref="WindowDisplay"/>
/// (the collection fixture is made once per collection) with its own data folder.
/// </summary>
public sealed class WindowTestFramework : XunitTestFramework
{
    public const string WindowCollectionName = "Window";

    public WindowTestFramework(IMessageSink messageSink) : base(messageSink) { }

    protected override ITestFrameworkDiscoverer CreateDiscoverer(IAssemblyInfo assemblyInfo) =>
        new Discoverer(assemblyInfo, SourceInformationProvider, DiagnosticMessageSink);

    private sealed class Discoverer : XunitTestFrameworkDiscoverer
    {
        public Discoverer(IAssemblyInfo assemblyInfo, ISourceInformationProvider sourceProvider, IMessageSink diagnosticMessageSink)
            : base(assemblyInfo, sourceProvider, diagnosticMessageSink) { }

        protected override bool FindTestsForMethod(ITestMethod testMethod, bool includeSourceInformation, IMessageBus messageBus,
            ITestFrameworkDiscoveryOptions discoveryOptions)
        {
            if (testMethod.TestClass.TestCollection.DisplayName != WindowCollectionName)
                return base.FindTestsForMethod(testMethod, includeSourceInformation, messageBus, discoveryOptions);
            var found = new Collected();
            base.FindTestsForMethod(Own(testMethod, ""), false, found, discoveryOptions);
            var row = 0;
            foreach (var testCase in found.TestCases)
            {
                // a fact, or one row of a theory: a collection of its own (a theory whose rows are found
                // only when it runs stays one case)
                var own = testCase.GetType() == typeof(XunitTestCase)
                    ? new WindowTestCase(DiagnosticMessageSink, discoveryOptions.MethodDisplayOrDefault(), discoveryOptions.MethodDisplayOptionsOrDefault(),
                        Own(testMethod, found.TestCases.Count > 1 ? " #" + ++row : ""), testCase.TestMethodArguments)
                    : testCase;
                if (!ReportDiscoveredTestCase(own, includeSourceInformation, messageBus)) return false;
            }
            return true;
        }

        private static TestMethod Own(ITestMethod testMethod, string row)
        {
            var shared = testMethod.TestClass.TestCollection;
            var isLong = testMethod.Method.GetCustomAttributes(typeof(FactAttribute)).OfType<IReflectionAttributeInfo>()
                .Any(a => a.Attribute is ILongWindowTest { Long: true });
            var own = new TestCollection(shared.TestAssembly, shared.CollectionDefinition,
                $"{(isLong ? LongWindowTestsFirst.LongName : WindowCollectionName)} {testMethod.TestClass.Class.Name}.{testMethod.Method.Name}{row}");
            return new TestMethod(new TestClass(own, testMethod.TestClass.Class), testMethod.Method);
        }
    }

    /// <summary>
    /// A plain test case whose collection travels with it. The runner sends a plain fact in a short form
    /// that names only its class, which would put it back into the shared collection.
    /// </summary>
    public sealed class WindowTestCase : XunitTestCase
    {
        [Obsolete("for deserialization only")]
        public WindowTestCase() { }

        public WindowTestCase(IMessageSink diagnosticMessageSink, TestMethodDisplay defaultMethodDisplay, TestMethodDisplayOptions defaultMethodDisplayOptions,
            ITestMethod testMethod, object[]? testMethodArguments)
            : base(diagnosticMessageSink, defaultMethodDisplay, defaultMethodDisplayOptions, testMethod, testMethodArguments) { }
    }

    private sealed class Collected : IMessageBus
    {
        public readonly List<IXunitTestCase> TestCases = new();

        public bool QueueMessage(IMessageSinkMessage message)
        {
            if (message is ITestCaseDiscoveryMessage { TestCase: IXunitTestCase testCase }) TestCases.Add(testCase);
            return true;
        }

        public void Dispose() { }
    }
}

/// <summary>
/// Long window tests first, then the other window tests, then the rest (by name within each): the run ends
/// about when its longest test does, instead of when a long one drawn last does.
/// </summary>
public sealed class LongWindowTestsFirst : ITestCollectionOrderer
{
    public const string LongName = WindowTestFramework.WindowCollectionName + " (long)";

    public IEnumerable<ITestCollection> OrderTestCollections(IEnumerable<ITestCollection> testCollections) =>
        testCollections.OrderBy(c => c.DisplayName.StartsWith(LongName, StringComparison.Ordinal) ? 0
                : c.DisplayName.StartsWith(WindowTestFramework.WindowCollectionName + " ", StringComparison.Ordinal) ? 1 : 2)
            .ThenBy(c => c.DisplayName, StringComparer.Ordinal);
}
