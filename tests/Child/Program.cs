using Busway.Tests.Child;

// busway-test-child MODE ARGS...: the test-only modes, one per first argument.
if (args.Length == 3 && args[0] == "store-counter") return StoreCounter.Run(args[1], args[2]);
Console.Error.WriteLine("usage: busway-test-child store-counter FOLDER KEY");
return 2;
