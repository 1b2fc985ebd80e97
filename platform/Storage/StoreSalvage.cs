using System.Text;
using SQLitePCL;

namespace Busway.Platform.Storage;

/// <summary>
/// Copies what can still be read of a damaged store into a fresh file: every table whose columns
/// can be read, and of each table every row that can be reached. A table is walked in the order of
/// its row numbers; where a row cannot be read the walk jumps ahead (1, 2, 4 … rows on) until it
/// finds readable rows again, so one damaged page costs only the rows on it. The damaged file is
/// only read. Tables are made anew from their columns' names, kinds and keys (never from the SQL
/// text the damaged file holds), and the store's own reading checks every row again afterwards.
/// </summary>
internal static class StoreSalvage
{
    /// <summary>What was copied and what was not.</summary>
    public sealed record Report(int Tables, long Rows, IReadOnlyList<string> Lost)
    {
        public string Describe()
        {
            var copied = $"{Rows} rows of {Tables} tables were copied into it";
            return Lost.Count == 0 ? copied : $"{copied}; not read: {string.Join("; ", Lost.Take(12))}{(Lost.Count > 12 ? $" and {Lost.Count - 12} more" : "")}";
        }
    }

    private sealed record Column(string Name, string Type, bool NotNull, int KeyOrder);

    /// <summary>Copies the readable tables and rows of <paramref name="damaged"/> into a new file at
    /// <paramref name="fresh"/>, made with the store's own table of values (<paramref name="prepare"/>).</summary>
    public static Report Copy(string damaged, string fresh, Action<sqlite3> prepare)
    {
        var lost = new List<string>();
        int tables = 0;
        long rows = 0;
        if (raw.sqlite3_open_v2(ImmutableUri(damaged), out var from, raw.SQLITE_OPEN_READONLY | raw.SQLITE_OPEN_URI, null) != raw.SQLITE_OK)
        {
            from.Dispose();
            return new Report(0, 0, ["the damaged file cannot be opened"]);
        }
        using (from)
        {
            if (raw.sqlite3_open_v2(fresh, out var to, raw.SQLITE_OPEN_READWRITE | raw.SQLITE_OPEN_CREATE, null) != raw.SQLITE_OK)
            {
                to.Dispose();
                return new Report(0, 0, ["a fresh file cannot be made"]);
            }
            using (to)
            {
                prepare(to);
                var names = TableNames(from, lost);
                raw.sqlite3_exec(to, "BEGIN");
                foreach (var name in names)
                {
                    var columns = ColumnsOf(from, name);
                    if (columns is null)
                    {
                        lost.Add($"table {name} (its columns cannot be read)");
                        continue;
                    }
                    var target = ColumnsOf(to, name);
                    if (target is null || target.Count == 0)
                    {
                        if (raw.sqlite3_exec(to, CreateSql(name, columns)) != raw.SQLITE_OK)
                        {
                            lost.Add($"table {name} (it cannot be made again)");
                            continue;
                        }
                        target = columns;
                    }
                    var shared = columns.Where(c => target.Any(t => t.Name == c.Name)).Select(c => c.Name).ToList();
                    if (shared.Count == 0) continue;
                    tables++;
                    rows += CopyRows(from, to, name, shared, lost);
                }
                if (raw.sqlite3_exec(to, "COMMIT") != raw.SQLITE_OK)
                {
                    raw.sqlite3_exec(to, "ROLLBACK");
                    return new Report(0, 0, ["the fresh file did not take the copied rows"]);
                }
            }
        }
        return new Report(tables, rows, lost);
    }

    /// <summary>The damaged file read as it lies: no lock, no journal of its own played back.</summary>
    private static string ImmutableUri(string path)
    {
        var full = Path.GetFullPath(path).Replace('\\', '/');
        var escaped = new StringBuilder();
        foreach (var part in full.Split('/')) escaped.Append(escaped.Length > 0 || full.StartsWith('/') ? "/" : "").Append(Uri.EscapeDataString(part));
        var text = escaped.ToString();
        if (text.StartsWith("//", StringComparison.Ordinal)) text = text[1..];
        return "file:" + (text.StartsWith('/') ? "" : "/") + text + "?immutable=1";
    }

    private static List<string> TableNames(sqlite3 db, List<string> lost)
    {
        var names = new List<string>();
        if (raw.sqlite3_prepare_v2(db, "SELECT name FROM sqlite_master WHERE type = 'table' AND name NOT LIKE 'sqlite!_%' ESCAPE '!' ORDER BY rowid", out var list) != raw.SQLITE_OK)
        {
            list.Dispose();
            lost.Add("the list of tables (only prefs was tried)");
            return ["prefs"];
        }
        using (list)
        {
            int rc;
            while ((rc = raw.sqlite3_step(list)) == raw.SQLITE_ROW)
                if (raw.sqlite3_column_text(list, 0).utf8_to_string() is { } n) names.Add(n);
            if (rc != raw.SQLITE_DONE)
            {
                lost.Add("part of the list of tables");
                if (!names.Contains("prefs")) names.Add("prefs");
            }
        }
        return names;
    }

    private static List<Column>? ColumnsOf(sqlite3 db, string table)
    {
        if (raw.sqlite3_prepare_v2(db, $"PRAGMA table_info({Quote(table)})", out var info) != raw.SQLITE_OK)
        {
            info.Dispose();
            return null;
        }
        using (info)
        {
            var columns = new List<Column>();
            int rc;
            while ((rc = raw.sqlite3_step(info)) == raw.SQLITE_ROW)
                columns.Add(new Column(
                    raw.sqlite3_column_text(info, 1).utf8_to_string() ?? "",
                    raw.sqlite3_column_text(info, 2).utf8_to_string() ?? "",
                    raw.sqlite3_column_int(info, 3) != 0,
                    raw.sqlite3_column_int(info, 5)));
            return rc == raw.SQLITE_DONE ? columns : null;
        }
    }

    /// <summary>The table made from its columns: each column's kind reduced to the plain kinds
    /// SQLite knows, its keys and required columns kept.</summary>
    private static string CreateSql(string table, List<Column> columns)
    {
        var defs = columns.Select(c => $"{Quote(c.Name)} {Affinity(c.Type)}{(c.NotNull ? " NOT NULL" : "")}");
        var keys = columns.Where(c => c.KeyOrder > 0).OrderBy(c => c.KeyOrder).Select(c => Quote(c.Name)).ToList();
        var keyList = keys.Count > 0 ? $", PRIMARY KEY({string.Join(", ", keys)})" : "";
        return $"CREATE TABLE {Quote(table)}({string.Join(", ", defs)}{keyList})";
    }

    private static string Affinity(string declared)
    {
        var t = declared.ToUpperInvariant();
        if (t.Contains("INT", StringComparison.Ordinal)) return "INTEGER";
        if (t.Contains("CHAR", StringComparison.Ordinal) || t.Contains("CLOB", StringComparison.Ordinal) || t.Contains("TEXT", StringComparison.Ordinal)) return "TEXT";
        if (t.Length == 0 || t.Contains("BLOB", StringComparison.Ordinal)) return "BLOB";
        if (t.Contains("REAL", StringComparison.Ordinal) || t.Contains("FLOA", StringComparison.Ordinal) || t.Contains("DOUB", StringComparison.Ordinal)) return "REAL";
        return "NUMERIC";
    }

    private static string Quote(string name) => "\"" + name.Replace("\"", "\"\"", StringComparison.Ordinal) + "\"";

    /// <summary>Copies the table's rows in the order of their row numbers, jumping over rows that
    /// cannot be read. Returns how many were copied.</summary>
    private static long CopyRows(sqlite3 from, sqlite3 to, string table, List<string> columns, List<string> lost)
    {
        var cols = string.Join(", ", columns.Select(Quote));
        var insertSql = $"INSERT OR IGNORE INTO {Quote(table)}({cols}) VALUES ({string.Join(", ", columns.Select((_, i) => $"?{i + 1}"))})";
        if (raw.sqlite3_prepare_v2(to, insertSql, out var insert) != raw.SQLITE_OK)
        {
            insert.Dispose();
            lost.Add($"table {table} (its rows cannot be written)");
            return 0;
        }
        using (insert)
        {
            if (raw.sqlite3_prepare_v2(from, $"SELECT rowid, {cols} FROM {Quote(table)} WHERE rowid > ?1 ORDER BY rowid", out var read) != raw.SQLITE_OK)
            {
                read.Dispose();
                // no row numbers (a table keyed otherwise): read in its own order up to the first damage
                return CopyInOrder(from, table, cols, columns.Count, insert, lost);
            }
            using (read)
            {
                long copied = 0, after = long.MinValue, jump = 1;
                while (true)
                {
                    raw.sqlite3_reset(read);
                    raw.sqlite3_bind_int64(read, 1, after);
                    int rc;
                    while ((rc = raw.sqlite3_step(read)) == raw.SQLITE_ROW)
                    {
                        after = raw.sqlite3_column_int64(read, 0);
                        if (CopyRow(read, 1, columns.Count, insert)) copied++;
                        jump = 1;
                    }
                    if (rc == raw.SQLITE_DONE) return copied;
                    // Rows after this one cannot be reached: look further on, further each time.
                    if (jump == 1) lost.Add($"table {table}: rows after row {(after == long.MinValue ? 0 : after)} ({raw.sqlite3_errmsg(from).utf8_to_string()})");
                    if (after > long.MaxValue - jump || jump > 1L << 40) return copied;
                    after = after == long.MinValue ? 0 : after + jump;
                    jump *= 2;
                }
            }
        }
    }

    private static long CopyInOrder(sqlite3 from, string table, string cols, int count, sqlite3_stmt insert, List<string> lost)
    {
        if (raw.sqlite3_prepare_v2(from, $"SELECT {cols} FROM {Quote(table)}", out var read) != raw.SQLITE_OK)
        {
            read.Dispose();
            lost.Add($"table {table} ({raw.sqlite3_errmsg(from).utf8_to_string()})");
            return 0;
        }
        using (read)
        {
            long copied = 0;
            int rc;
            while ((rc = raw.sqlite3_step(read)) == raw.SQLITE_ROW)
                if (CopyRow(read, 0, count, insert)) copied++;
            if (rc != raw.SQLITE_DONE) lost.Add($"table {table}: rows after the {copied}th ({raw.sqlite3_errmsg(from).utf8_to_string()})");
            return copied;
        }
    }

    private static bool CopyRow(sqlite3_stmt read, int first, int count, sqlite3_stmt insert)
    {
        raw.sqlite3_reset(insert);
        raw.sqlite3_clear_bindings(insert);
        for (int i = 0; i < count; i++)
        {
            int c = first + i;
            switch (raw.sqlite3_column_type(read, c))
            {
                case raw.SQLITE_INTEGER: raw.sqlite3_bind_int64(insert, i + 1, raw.sqlite3_column_int64(read, c)); break;
                case raw.SQLITE_FLOAT: raw.sqlite3_bind_double(insert, i + 1, raw.sqlite3_column_double(read, c)); break;
                case raw.SQLITE_TEXT: raw.sqlite3_bind_text(insert, i + 1, raw.sqlite3_column_text(read, c)); break;
                case raw.SQLITE_BLOB: raw.sqlite3_bind_blob(insert, i + 1, raw.sqlite3_column_blob(read, c)); break;
                default: raw.sqlite3_bind_null(insert, i + 1); break;
            }
        }
        return raw.sqlite3_step(insert) == raw.SQLITE_DONE && raw.sqlite3_changes(raw.sqlite3_db_handle(insert)) > 0;
    }
}
