using System.Globalization;
using Busway.Platform.Core;
using Busway.Platform.Storage;

namespace Busway.Tests.Child;

/// <summary>The test program's mode for the store's durability check: it writes an
/// increasing counter under one key, and after each write returns prints "ack N", until killed.</summary>
public static class StoreCounter
{
    public static int Run(string folder, string key)
    {
        Log.Echo = false;
        PrefsStore.Open(folder);
        int n = PrefsStore.ReadInt(key);
        Console.Out.WriteLine(string.Create(CultureInfo.InvariantCulture, $"start {n}"));
        Console.Out.Flush();
        while (true)
        {
            n++;
            PrefsStore.WriteInt(key, n);
            PrefsStore.WriteString(key + ".text", "value " + n.ToString(CultureInfo.InvariantCulture));
            Console.Out.WriteLine(string.Create(CultureInfo.InvariantCulture, $"ack {n}"));
            Console.Out.Flush();
        }
    }
}
