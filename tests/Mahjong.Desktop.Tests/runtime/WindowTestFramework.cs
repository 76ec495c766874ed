using Xunit.Abstractions;
using Xunit.Sdk;

[assembly: TestFramework("Mahjong.Tests.Runtime.WindowTestFramework", "Mahjong.Desktop.Tests")]

namespace Mahjong.Tests.Runtime;

/// <summary>
/// xunit as usual, except that every test method of the "Window" collection gets a collection of its own.
/// xunit runs one collection at a time per thread, so one shared collection would play every window test
/// one after another; split, each method runs beside the others on its own <see cref="WindowDisplay"/>
/// (the collection fixture is made once per collection) and its own data folder.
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
            var shared = testMethod.TestClass.TestCollection;
            if (shared.DisplayName == WindowCollectionName)
            {
                var own = new TestCollection(shared.TestAssembly, shared.CollectionDefinition,
                    $"{WindowCollectionName} {testMethod.TestClass.Class.Name}.{testMethod.Method.Name}");
                testMethod = new TestMethod(new TestClass(own, testMethod.TestClass.Class), testMethod.Method);
            }
            return base.FindTestsForMethod(testMethod, includeSourceInformation, messageBus, discoveryOptions);
        }
    }
}
