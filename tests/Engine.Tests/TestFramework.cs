// Cases of one class run in parallel too (see Tests.Support.CasesInParallel).
[assembly: Xunit.TestFramework(Tests.Support.CasesInParallel.TypeName, Tests.Support.CasesInParallel.AssemblyName)]
