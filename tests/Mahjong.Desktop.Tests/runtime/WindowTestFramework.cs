using Xunit.Abstractions;
using Xunit.Sdk;

[assembly: TestFramework("Mahjong.Tests.Runtime.WindowTestFramework", "Mahjong.Desktop.Tests")]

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
                // a theory's rows were found one case each: each row its own collection too
                var own = found.TestCases.Count > 1 && testCase.GetType() == typeof(XunitTestCase)
                    ? new XunitTestCase(DiagnosticMessageSink, discoveryOptions.MethodDisplayOrDefault(), discoveryOptions.MethodDisplayOptionsOrDefault(),
                        Own(testMethod, " #" + ++row), testCase.TestMethodArguments)
                    : testCase;
                if (!ReportDiscoveredTestCase(own, includeSourceInformation, messageBus)) return false;
            }
            return true;
        }

        private static TestMethod Own(ITestMethod testMethod, string row)
        {
            var shared = testMethod.TestClass.TestCollection;
            var own = new TestCollection(shared.TestAssembly, shared.CollectionDefinition,
                $"{WindowCollectionName} {testMethod.TestClass.Class.Name}.{testMethod.Method.Name}{row}");
            return new TestMethod(new TestClass(own, testMethod.TestClass.Class), testMethod.Method);
        }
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
