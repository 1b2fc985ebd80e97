using System.Text;
using SQLitePCL;

namespace Busway.Platform.Storage;

/// <summary>The store's saving statements, prepared once for a connection and kept with it, and
/// texts bound from the stack: saving a level's result makes nothing new.</summary>
internal sealed class SaveStatements : IDisposable
{
    /// <summary>Longer texts (in UTF-8 bytes at most) are bound through a copy of their own.</summary>
    private const int StackText = 512;

    public readonly sqlite3_stmt Begin, Commit, Remove, Insert;

    private SaveStatements(sqlite3_stmt begin, sqlite3_stmt commit, sqlite3_stmt remove, sqlite3_stmt insert)
    {
        Begin = begin;
        Commit = commit;
        Remove = remove;
        Insert = insert;
    }

    /// <summary>Prepares them on the connection; throws (as the store's checks do) when it cannot.</summary>
    public static SaveStatements Prepare(sqlite3 db, string remove, string insert, Action<sqlite3, int> check)
    {
        var made = new List<sqlite3_stmt>(4);
        try
        {
            foreach (var sql in new[] { "BEGIN IMMEDIATE", "COMMIT", remove, insert })
            {
                check(db, raw.sqlite3_prepare_v2(db, sql, out var stmt));
                made.Add(stmt);
            }
            return new SaveStatements(made[0], made[1], made[2], made[3]);
        }
        catch
        {
            foreach (var s in made) s.Dispose();
            throw;
        }
    }

    /// <summary>Runs a statement without results to its end and makes it ready again.</summary>
    public static int Run(sqlite3_stmt stmt)
    {
        int rc = raw.sqlite3_step(stmt);
        raw.sqlite3_reset(stmt);
        return rc;
    }

    /// <summary>Binds a text (the statement keeps its own copy of the bytes).</summary>
    public static void BindText(sqlite3_stmt stmt, int index, string text)
    {
        int most = Encoding.UTF8.GetMaxByteCount(text.Length);
        if (text.Length == 0 || most > StackText)
        {
            raw.sqlite3_bind_text(stmt, index, text);
            return;
        }
        Span<byte> bytes = stackalloc byte[most];
        int n = Encoding.UTF8.GetBytes(text, bytes);
        raw.sqlite3_bind_text(stmt, index, bytes[..n]);
    }

    /// <summary>After a failed save: every statement made ready again, their values let go.</summary>
    public void Reset()
    {
        foreach (var s in new[] { Begin, Commit, Remove, Insert })
        {
            raw.sqlite3_reset(s);
            raw.sqlite3_clear_bindings(s);
        }
    }

    public void Dispose()
    {
        Begin.Dispose();
        Commit.Dispose();
        Remove.Dispose();
        Insert.Dispose();
    }
}
