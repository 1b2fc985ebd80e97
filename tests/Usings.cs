// What nearly every test file uses: the test framework, the test harness, the vector maths and the
// engine's core (the engine, its clock, its log, behaviours). The other namespaces of the engine
// and the game stay in each file's own using lines, so that they tell what a test touches.
global using System.Numerics;
global using Busway.Platform.Core;
global using Busway.Tests.Support;
global using Xunit;
