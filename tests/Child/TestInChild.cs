using System.Reflection;
using System.Runtime.Loader;

namespace Busway.Tests.Child;

/// <summary>Runs one test method of the tests' assembly (built beside this program) in this
/// process: the window tests run so, each in a process of its own. Exit 0 when it passed; 1 with
/// the failure on standard error when it did not.</summary>
internal static class TestInChild
{
    public static int Run(string typeName, string methodName)
    {
        var here = AppContext.BaseDirectory;
        // The tests' own references (the assertion library) lie beside them, not in this program's list.
        AssemblyLoadContext.Default.Resolving += (context, name) =>
        {
            var path = Path.Combine(here, name.Name + ".dll");
            return File.Exists(path) ? context.LoadFromAssemblyPath(path) : null;
        };
        var tests = AssemblyLoadContext.Default.LoadFromAssemblyPath(Path.Combine(here, "Busway.Tests.dll"));
        var type = tests.GetType(typeName);
        var method = type?.GetMethod(methodName, BindingFlags.Instance | BindingFlags.Public, Type.EmptyTypes);
        if (type is null || method is null)
        {
            Console.Error.WriteLine($"no test {typeName}.{methodName}");
            return 2;
        }
        object? test = null;
        try
        {
            test = Activator.CreateInstance(type);
            method.Invoke(test, null);
            return 0;
        }
        catch (TargetInvocationException e) when (e.InnerException is not null)
        {
            Console.Error.WriteLine(e.InnerException);
            return 1;
        }
        finally
        {
            (test as IDisposable)?.Dispose();
        }
    }
}
