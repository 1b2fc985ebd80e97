// The namespaces nearly every game file uses: the vector maths, number formatting, the sequences'
// enumerators and the engine's core (scene objects, behaviours, the clock, the log). Every other
// engine folder a file touches stands in its own using lines.
global using System.Collections;
global using System.Globalization;
global using System.Numerics;
global using Busway.Platform.Core;
