/*
 * Picks a test mode from the first argument and the argument count, and returns that mode's exit
 * code; anything that matches no mode prints the usage and returns 2.
 */
using System.Globalization;
using Busway.Tests.Child;

// busway-test-child MODE ARGS...: the test-only modes, one per first argument.
if (args.Length == 3 && args[0] == "store-counter") return StoreCounter.Run(args[1], args[2]);
// NumberStyles.None takes digits only, so "-1" or " 5" ends at the usage line.
if (args.Length == 4 && args[0] == "store-action" && int.TryParse(args[3], NumberStyles.None, CultureInfo.InvariantCulture, out int killAt))
    return StoreActionKill.Run(args[1], args[2], killAt);
if (args.Length == 3 && args[0] == "run-test") return TestInChild.Run(args[1], args[2]);
Console.Error.WriteLine("usage: busway-test-child store-counter FOLDER KEY | store-action buy|finish|record FOLDER KILL_AT | run-test TYPE METHOD");
return 2;
