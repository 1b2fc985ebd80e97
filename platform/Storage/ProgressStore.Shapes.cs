using Microsoft.Data.Sqlite;
using SQLitePCL;

namespace Busway.Platform.Storage;

/// <summary>Tables of the file in a shape the game did not make (a column missing, or one more that
/// every row must fill): what can be read of them is kept, the table itself is renamed aside with a
/// log line and a fresh one takes its place, so no table's shape stops the saving of another.</summary>
public sealed partial class ProgressStore
{
    private static readonly string[] PrefsColumns = ["key", "kind", "int_value", "text_value"];

    /// <summary>A column of a table as the file has it.</summary>
    private sealed record FileColumn(string Name, bool Required);

    /// <summary>The table's columns in the file (empty when it has no such table).</summary>
    private static List<FileColumn> FileColumns(sqlite3 h, string table)
    {
        var found = new List<FileColumn>();
        Check(h, raw.sqlite3_prepare_v2(h, $"PRAGMA table_info({table})", out var info));
        using (info)
        {
            int rc;
            while ((rc = raw.sqlite3_step(info)) == raw.SQLITE_ROW)
            {
                // a column every row must fill: NOT NULL without a default, and not the row number
                bool required = raw.sqlite3_column_int(info, 3) != 0 && raw.sqlite3_column_type(info, 4) == raw.SQLITE_NULL;
                found.Add(new FileColumn(raw.sqlite3_column_text(info, 1).utf8_to_string() ?? "", required));
            }
            if (rc != raw.SQLITE_DONE) Check(h, rc);
        }
        return found;
    }

    /// <summary>Why the game cannot read and write the file's table of that name with these columns
    /// (null when it can, or when there is no such table).</summary>
    private static string? ShapeTrouble(List<FileColumn> found, IReadOnlyCollection<string> ours)
    {
        if (found.Count == 0) return null;
        var missing = ours.Where(c => !found.Any(f => f.Name == c)).ToList();
        if (missing.Count > 0) return $"it has no column {string.Join(", ", missing)}";
        var extra = found.Where(f => f.Required && !ours.Contains(f.Name)).Select(f => f.Name).ToList();
        return extra.Count > 0 ? $"its column {string.Join(", ", extra)} must be filled and the game does not know it" : null;
    }

    /// <summary>Renames the file's table aside; the name it now has.</summary>
    private string RenameAside(sqlite3 h, string table, List<FileColumn> found, string why)
    {
        var aside = $"{table}_unreadable_{DateTime.UtcNow:yyyyMMddHHmmssfff}";
        Check(h, raw.sqlite3_exec(h, $"ALTER TABLE {table} RENAME TO {aside}"));
        Logger.Error($"The progress store {_path}: the table {table} has columns ({string.Join(", ", found.Select(f => f.Name))}) the game cannot write: {why}; it was renamed {aside}, what could be read of it is kept, and a fresh one was started");
        return aside;
    }

    /// <summary>The key/value table, checked as the store opens: one the game cannot write is read
    /// as far as its columns allow, renamed aside and made afresh, and its values saved anew.</summary>
    private string PrefsSource(sqlite3 h, out bool setAside)
    {
        setAside = false;
        var found = FileColumns(h, "prefs");
        if (ShapeTrouble(found, PrefsColumns) is not { } why) return "SELECT key, kind, int_value, text_value FROM prefs";
        var aside = RenameAside(h, "prefs", found, why);
        Check(h, raw.sqlite3_exec(h, SetupSql));
        setAside = true;
        var cols = PrefsColumns.Select(c => found.Any(f => f.Name == c) ? c : "NULL");
        return $"SELECT {string.Join(", ", cols)} FROM {aside}";
    }

    /// <summary>A table of the game's: made when missing; one the game cannot write renamed aside
    /// and made afresh. The table to read the file's rows from (the renamed one when it still has
    /// every column), or null when no rows can be read.</summary>
    private string? EnsureTable(sqlite3 h, StoreTable table, out bool setAside)
    {
        setAside = false;
        var found = FileColumns(h, table.Name);
        var ours = table.Columns.Select(c => c.Name).ToList();
        string? source = table.Name;
        if (ShapeTrouble(found, ours) is { } why)
        {
            var aside = RenameAside(h, table.Name, found, why);
            setAside = true;
            source = ours.All(c => found.Any(f => f.Name == c)) ? aside : null;
        }
        Check(h, raw.sqlite3_exec(h, table.CreateSql));
        return source;
    }

    /// <summary>A save the file's table would not take (a rule of a shape the game did not make):
    /// that table renamed aside and made afresh with every value or row of it this run holds, so the
    /// save can go again and no other table waits for it. False when it cannot be done.</summary>
    private bool SetAsideAfterRefusal(string table)
    {
        if (_db?.Handle is not { } h) return false;
        try
        {
            var found = FileColumns(h, table);
            _statements?.Dispose();
            _statements = null;
            DisposeTableStatements();
            RenameAside(h, table, found, "it refused a save");
            if (table == "prefs")
            {
                Check(h, raw.sqlite3_exec(h, SetupSql));
                foreach (var (k, v) in _values) _unsaved[k] = v;
            }
            else if (_tables.TryGetValue(table, out var state))
            {
                Check(h, raw.sqlite3_exec(h, state.Table.CreateSql));
                foreach (var (k, row) in state.Rows) state.Unsaved[k] = row;
            }
            return true;
        }
        catch (SqliteException)
        {
            return false;
        }
    }
}
