using Microsoft.Data.Sqlite;
using SQLitePCL;

namespace Busway.Platform.Storage;

/// <summary>The store's tables beside its key/value pairs (<see cref="StoreTable"/>): read from
/// memory like the values, written into the same queue and saved in the same transactions, so a
/// <see cref="Batch"/> can hold values and rows together.</summary>
public sealed partial class ProgressStore
{
    private sealed class TableState
    {
        public TableState(StoreTable table) => Table = table;

        public StoreTable Table { get; }

        public Dictionary<string, StoreRow> Rows { get; } = new(StringComparer.Ordinal);

        public Dictionary<string, StoreRow> Unsaved { get; } = new(StringComparer.Ordinal);

        /// <summary>The file's rows have been read (or there is no file).</summary>
        public bool Loaded { get; set; }

        /// <summary>Its saving statements, prepared once on the open connection.</summary>
        public sqlite3_stmt? Remove, Insert;

        public void DisposeStatements()
        {
            Remove?.Dispose();
            Insert?.Dispose();
            Remove = Insert = null;
        }
    }

    private readonly Dictionary<string, TableState> _tables = new(StringComparer.Ordinal);

    private int UnsavedRows
    {
        get
        {
            int n = 0;
            foreach (var t in _tables.Values) n += t.Unsaved.Count;
            return n;
        }
    }

    /// <summary>Makes the table known to this store: created in the file when missing and its
    /// readable rows loaded (rows that cannot be read are skipped, each with a log line). Calling
    /// it again is cheap; a table whose rows could not be read at the first call (the file was
    /// locked) is read at a later one. A table of that name in the file whose columns are not
    /// these is renamed aside (with a log line) and a fresh one made.</summary>
    public void Define(StoreTable table)
    {
        ArgumentNullException.ThrowIfNull(table);
        lock (_gate)
        {
            if (_tables.TryGetValue(table.Name, out var state))
            {
                if (!ReferenceEquals(state.Table, table) && !SameShape(state.Table, table))
                    throw new InvalidOperationException($"the table {table.Name} is already defined with other columns");
                if (state.Loaded) return;
            }
            else
            {
                state = new TableState(table);
                _tables[table.Name] = state;
            }
            if (!HasFile)
            {
                state.Loaded = true;
                return;
            }
            LoadTable(state);
        }
    }

    /// <summary>Every row of the table (a copy, in no particular order).</summary>
    public IReadOnlyList<StoreRow> Rows(StoreTable table)
    {
        lock (_gate) return StateOf(table).Rows.Values.ToList();
    }

    /// <summary>The row with these key values, or null.</summary>
    public StoreRow? Find(StoreTable table, params object[] key)
    {
        ArgumentNullException.ThrowIfNull(table);
        var k = table.KeyOf(key);
        lock (_gate) return StateOf(table).Rows.TryGetValue(k, out var row) ? row : null;
    }

    /// <summary>The row with this whole-number key, or null: the key's text is made on the stack,
    /// so a lookup makes nothing new.</summary>
    public StoreRow? Find(StoreTable table, long key)
    {
        ArgumentNullException.ThrowIfNull(table);
        if (!Keyed(table, StoreColumnKind.Integer, StoreColumnKind.Integer, 1)) return Find(table, new object[] { key });
        Span<char> text = stackalloc char[24];
        return FindByText(table, text[..StoreTable.AppendKey(text, key)]);
    }

    /// <summary>The row with these two whole-number keys, or null (nothing new made).</summary>
    public StoreRow? Find(StoreTable table, long key1, long key2)
    {
        ArgumentNullException.ThrowIfNull(table);
        if (!Keyed(table, StoreColumnKind.Integer, StoreColumnKind.Integer, 2)) return Find(table, new object[] { key1, key2 });
        Span<char> text = stackalloc char[48];
        int n = StoreTable.AppendKey(text, key1);
        n += StoreTable.AppendKey(text[n..], key2);
        return FindByText(table, text[..n]);
    }

    /// <summary>The row with this text key, or null (nothing new made for a key of up to 200 characters).</summary>
    public StoreRow? Find(StoreTable table, string key)
    {
        ArgumentNullException.ThrowIfNull(table);
        ArgumentNullException.ThrowIfNull(key);
        if (!Keyed(table, StoreColumnKind.Text, StoreColumnKind.Text, 1) || key.Length > 200) return Find(table, new object[] { key });
        Span<char> text = stackalloc char[key.Length + 1];
        key.CopyTo(text);
        text[key.Length] = StoreTable.KeyEnd;
        return FindByText(table, text);
    }

    /// <summary>Sets a whole-number value of the row with this text key, keeping the row: once the
    /// row exists, nothing new is made (a row found earlier shows the new value). A row that is not
    /// there yet is made with this value in that column and zero in the table's other number columns.</summary>
    public void PutInteger(StoreTable table, string key, string column, long value)
    {
        ArgumentNullException.ThrowIfNull(table);
        ArgumentNullException.ThrowIfNull(key);
        int index = table.IndexOf(column);
        if (index < table.KeyCount || table.Columns[index].Kind != StoreColumnKind.Integer)
            throw new ArgumentException($"the column {column} of {table.Name} is no whole-number value column", nameof(column));
        lock (_gate)
        {
            if (Find(table, key) is not { } row)
            {
                var values = new object[table.Columns.Count];
                values[0] = key;
                for (int i = 1; i < values.Length; i++)
                    values[i] = i == index ? value : table.Columns[i].Kind switch
                    {
                        StoreColumnKind.Integer => (object)0L,
                        StoreColumnKind.Real => (object)0.0,
                        _ => throw new ArgumentException($"a new row of {table.Name} needs its column {table.Columns[i].Name}", nameof(column)),
                    };
                Put(table.Row(values));
                return;
            }
            row.SetInteger(index, value);
            if (!HasFile) return;
            var state = StateOf(table);
            state.Unsaved[row.Key] = row;
            if (_openBatches.Count == 0) Save(force: false);
        }
    }

    private static bool Keyed(StoreTable table, StoreColumnKind first, StoreColumnKind second, int count) =>
        table.KeyCount == count && table.Columns[0].Kind == first && (count < 2 || table.Columns[1].Kind == second);

    private StoreRow? FindByText(StoreTable table, ReadOnlySpan<char> key)
    {
        lock (_gate) return StateOf(table).Rows.GetAlternateLookup<ReadOnlySpan<char>>().TryGetValue(key, out var row) ? row : null;
    }

    /// <summary>Creates or replaces the row of its key. Saved at once, or with its batch.</summary>
    public void Put(StoreRow row)
    {
        ArgumentNullException.ThrowIfNull(row);
        lock (_gate)
        {
            var state = StateOf(row.Table);
            state.Rows[row.Key] = row;
            if (!HasFile) return;
            state.Unsaved[row.Key] = row;
            if (_openBatches.Count == 0) Save(force: false);
        }
    }

    private TableState StateOf(StoreTable table)
    {
        if (_tables.TryGetValue(table.Name, out var s) && (ReferenceEquals(s.Table, table) || SameShape(s.Table, table))) return s;
        throw new InvalidOperationException($"the table {table.Name} is not defined in this store (Define it first)");
    }

    private static bool SameShape(StoreTable a, StoreTable b) =>
        a.Name == b.Name && a.KeyCount == b.KeyCount && a.Columns.SequenceEqual(b.Columns);

    // ---- the file side ---------------------------------------------------------------------------

    private void LoadTable(TableState state, bool again = false)
    {
        var table = state.Table;
        try
        {
            _db ??= Connect(_path!);
            var h = _db.Handle!;
            var source = EnsureTable(h, table, out bool setAside);
            var bad = new List<string>();
            int rowNumber = 0;
            if (source is not null)
            {
                Check(h, raw.sqlite3_prepare_v2(h, source == table.Name ? table.SelectSql : table.SelectSqlFrom(source), out var read));
                using (read)
                {
                    int rc;
                    while ((rc = raw.sqlite3_step(read)) == raw.SQLITE_ROW)
                    {
                        rowNumber++;
                        if (ReadTableRow(read, table, rowNumber, out var row, out var why))
                        {
                            // A row written in this run and not yet saved is newer than the file's.
                            if (state.Unsaved.ContainsKey(row!.Key)) continue;
                            state.Rows[row.Key] = row;
                            // rows read from a table set aside go into the fresh one
                            if (setAside) state.Unsaved[row.Key] = row;
                        }
                        else bad.Add(why);
                    }
                    if (rc != raw.SQLITE_DONE) Check(h, rc);
                }
            }
            state.Loaded = true;
            if (setAside && _openBatches.Count == 0) Save(force: true);
            for (int i = 0; i < bad.Count && i < BadRowsLogged; i++)
                Logger.Error($"The progress store {_path}: table {table.Name}: {bad[i]}; that row is skipped, every other row is kept");
            if (bad.Count > BadRowsLogged)
                Logger.Error($"The progress store {_path}: table {table.Name}: {bad.Count - BadRowsLogged} more rows cannot be read and are skipped");
        }
        catch (SqliteException e)
        {
            if (!again && e.SqliteExtendedErrorCode == raw.SQLITE_READONLY_DBMOVED)
            {
                // the file was replaced by another one: it gets every value of the run, then this table's rows are read from it
                WriteEverythingAgain("replaced by another file");
                Save(force: true);
                LoadTable(state, again: true);
                return;
            }
            if (e.SqliteErrorCode is not (raw.SQLITE_BUSY or raw.SQLITE_LOCKED)) DisposeDb();
            if (_reported.Add("table " + table.Name))
                Logger.Error($"The progress store {_path}: the table {table.Name} cannot be read now ({e.Message}); it is read again when next needed");
        }
    }

    /// <summary>Makes every defined table on a fresh connection.</summary>
    private void EnsureTables(SqliteConnection db)
    {
        foreach (var t in _tables.Values)
        {
            EnsureTable(db.Handle!, t.Table, out bool setAside);
            if (setAside)
                foreach (var (k, row) in t.Rows) t.Unsaved[k] = row;
        }
    }

    private static bool ReadTableRow(sqlite3_stmt read, StoreTable table, int rowNumber, out StoreRow? row, out string why)
    {
        row = null;
        why = "";
        var cols = table.Columns;
        var values = new object[cols.Count];
        for (int i = 0; i < cols.Count; i++)
        {
            int type = raw.sqlite3_column_type(read, i);
            var c = cols[i];
            object? v = (c.Kind, type) switch
            {
                (StoreColumnKind.Integer, raw.SQLITE_INTEGER) => raw.sqlite3_column_int64(read, i),
                (StoreColumnKind.Real, raw.SQLITE_FLOAT or raw.SQLITE_INTEGER) => raw.sqlite3_column_double(read, i),
                (StoreColumnKind.Text, raw.SQLITE_TEXT) => raw.sqlite3_column_text(read, i).utf8_to_string(),
                (StoreColumnKind.Blob, raw.SQLITE_BLOB) => raw.sqlite3_column_blob(read, i).ToArray(),
                (StoreColumnKind.Blob, raw.SQLITE_NULL) => null,
                _ => null,
            };
            if (v is null || v is double d && !double.IsFinite(d))
            {
                why = $"row {rowNumber}: {c.Name} is {TypeName(type)}, not {StoreTable.SqlType(c.Kind).ToLowerInvariant()}";
                return false;
            }
            values[i] = v;
        }
        row = table.Row(values);
        return true;
    }

    private static string TypeName(int type) => type switch
    {
        raw.SQLITE_INTEGER => "a whole number",
        raw.SQLITE_FLOAT => "a number",
        raw.SQLITE_TEXT => "a text",
        raw.SQLITE_BLOB => "bytes",
        _ => "missing (NULL)",
    };

    /// <summary>Writes the unsaved rows inside the open transaction of <see cref="Commit"/>.</summary>
    private void CommitRows(sqlite3 h)
    {
        foreach (var state in _tables.Values)
        {
            if (state.Unsaved.Count == 0) continue;
            var table = state.Table;
            _writing = table.Name;
            if (state.Remove is null)
            {
                Check(h, raw.sqlite3_prepare_v2(h, table.DeleteSql, out var made));
                state.Remove = made;
            }
            if (state.Insert is null)
            {
                Check(h, raw.sqlite3_prepare_v2(h, table.InsertSql, out var made));
                state.Insert = made;
            }
            var remove = state.Remove;
            var insert = state.Insert;
            foreach (var row in state.Unsaved.Values)
            {
                FaultHook?.Invoke($"write {table.Name} {row.Key.Replace('\u001f', ' ').TrimEnd()}");
                for (int i = 0; i < table.KeyCount; i++) Bind(remove, i + 1, row, i);
                int removed = SaveStatements.Run(remove);
                if (removed != raw.SQLITE_DONE) Check(h, removed);
                for (int i = 0; i < table.Columns.Count; i++) Bind(insert, i + 1, row, i);
                int rc = SaveStatements.Run(insert);
                if (rc != raw.SQLITE_DONE) Check(h, rc);
            }
        }
    }

    private static void Bind(sqlite3_stmt stmt, int index, StoreRow row, int column)
    {
        switch (row.Table.Columns[column].Kind)
        {
            case StoreColumnKind.Integer: raw.sqlite3_bind_int64(stmt, index, row.IntegerAt(column)); break;
            case StoreColumnKind.Real: raw.sqlite3_bind_double(stmt, index, row.RealAt(column)); break;
            case StoreColumnKind.Text: SaveStatements.BindText(stmt, index, (string)row.RefAt(column)!); break;
            default: raw.sqlite3_bind_blob(stmt, index, (byte[])row.RefAt(column)!); break;
        }
    }

    private void RowsSaved()
    {
        foreach (var t in _tables.Values) t.Unsaved.Clear();
    }

    /// <summary>Every row of the run is to be written again (a fresh file).</summary>
    private void AllRowsUnsaved()
    {
        foreach (var t in _tables.Values)
            foreach (var (k, row) in t.Rows) t.Unsaved[k] = row;
    }

    private void ClearTables() => _tables.Clear();

    /// <summary>The tables' saving statements let go (the connection closes, or a save failed).</summary>
    private void DisposeTableStatements()
    {
        foreach (var t in _tables.Values) t.DisposeStatements();
    }
}
