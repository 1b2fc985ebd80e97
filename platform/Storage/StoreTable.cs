using System.Globalization;
using System.Text;

namespace Busway.Platform.Storage;

/// <summary>What a column of a <see cref="StoreTable"/> holds.</summary>
public enum StoreColumnKind
{
    /// <summary>A 64-bit whole number (<see cref="long"/>).</summary>
    Integer,

    /// <summary>A floating-point number (<see cref="double"/>).</summary>
    Real,

    /// <summary>A text (<see cref="string"/>).</summary>
    Text,

    /// <summary>Bytes (<see cref="byte"/>[]).</summary>
    Blob,
}

/// <summary>One column of a <see cref="StoreTable"/>: a name (lower-case letters, digits and
/// underscores) and a kind.</summary>
public sealed record StoreColumn(string Name, StoreColumnKind Kind);

/// <summary>
/// A table of the progress store beside its key/value pairs, kept in the same file and saved in
/// the same transactions: rows of typed values, each row named by its key columns. Every value of
/// a row is required. The caller names the table and its columns; the store creates it, loads its
/// readable rows (a row that cannot be read is skipped with a log line) and keeps them in memory.
/// </summary>
public sealed class StoreTable
{
    private readonly StoreColumn[] _columns;

    public StoreTable(string name, StoreColumn[] keys, StoreColumn[] values)
    {
        ArgumentNullException.ThrowIfNull(keys);
        ArgumentNullException.ThrowIfNull(values);
        CheckName(name, "table");
        if (name == "prefs") throw new ArgumentException("the table \"prefs\" is the store's own", nameof(name));
        if (keys.Length == 0) throw new ArgumentException($"the table {name} needs at least one key column", nameof(keys));
        _columns = keys.Concat(values).ToArray();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var c in _columns)
        {
            CheckName(c.Name, "column");
            if (!seen.Add(c.Name)) throw new ArgumentException($"the table {name} names the column {c.Name} twice", nameof(values));
        }
        Name = name;
        KeyCount = keys.Length;
        var cols = string.Join(", ", _columns.Select(c => c.Name));
        var defs = string.Join(", ", _columns.Select(c => $"{c.Name} {SqlType(c.Kind)} NOT NULL"));
        var keyList = string.Join(", ", keys.Select(c => c.Name));
        CreateSql = $"CREATE TABLE IF NOT EXISTS {name}({defs}, PRIMARY KEY({keyList}))";
        SelectSql = $"SELECT {cols} FROM {name}";
        DeleteSql = $"DELETE FROM {name} WHERE " + string.Join(" AND ", keys.Select((c, i) => $"{c.Name} = ?{i + 1}"));
        InsertSql = $"INSERT INTO {name}({cols}) VALUES ({string.Join(", ", _columns.Select((_, i) => $"?{i + 1}"))})";
    }

    public string Name { get; }

    /// <summary>The key columns, then the value columns.</summary>
    public IReadOnlyList<StoreColumn> Columns => _columns;

    /// <summary>How many of the first columns name a row.</summary>
    public int KeyCount { get; }

    internal string CreateSql { get; }

    internal string SelectSql { get; }

    /// <summary>Its columns read from another table of the file (one it was renamed to).</summary>
    internal string SelectSqlFrom(string table) => $"SELECT {string.Join(", ", _columns.Select(c => c.Name))} FROM {table}";

    internal string DeleteSql { get; }

    internal string InsertSql { get; }

    /// <summary>The index of a column by name.</summary>
    public int IndexOf(string column)
    {
        for (int i = 0; i < _columns.Length; i++)
            if (_columns[i].Name == column) return i;
        throw new ArgumentException($"the table {Name} has no column {column}", nameof(column));
    }

    /// <summary>A row of this table: one value a column, in column order (a whole number for
    /// <see cref="StoreColumnKind.Integer"/>, a number for Real, a string for Text, bytes for Blob).</summary>
    public StoreRow Row(params object[] values)
    {
        ArgumentNullException.ThrowIfNull(values);
        if (values.Length != _columns.Length) throw new ArgumentException($"a row of {Name} has {_columns.Length} values, not {values.Length}", nameof(values));
        var held = new object[values.Length];
        for (int i = 0; i < values.Length; i++) held[i] = Coerce(_columns[i], values[i]);
        return new StoreRow(this, held);
    }

    /// <summary>The text that names a row with these key values (the store's own lookups).</summary>
    internal string KeyOf(ReadOnlySpan<object> keyValues)
    {
        if (keyValues.Length != KeyCount) throw new ArgumentException($"a key of {Name} has {KeyCount} values, not {keyValues.Length}", nameof(keyValues));
        var sb = new StringBuilder();
        for (int i = 0; i < KeyCount; i++)
        {
            var v = Coerce(_columns[i], keyValues[i]);
            sb.Append(v switch
            {
                byte[] b => Convert.ToHexString(b),
                IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
                _ => v.ToString(),
            });
            sb.Append(KeyEnd);
        }
        return sb.ToString();
    }

    /// <summary>What ends each key value in a row's key text.</summary>
    internal const char KeyEnd = '\u001f';

    /// <summary>Writes a whole-number key value as the key text holds it; returns the characters written.</summary>
    internal static int AppendKey(Span<char> into, long value)
    {
        value.TryFormat(into, out int n, default, CultureInfo.InvariantCulture);
        into[n] = KeyEnd;
        return n + 1;
    }

    private object Coerce(StoreColumn c, object? v) => (c.Kind, v) switch
    {
        (StoreColumnKind.Integer, long l) => l,
        (StoreColumnKind.Integer, int i) => (long)i,
        (StoreColumnKind.Real, double d) when double.IsFinite(d) => d,
        (StoreColumnKind.Real, float f) when float.IsFinite(f) => (double)f,
        (StoreColumnKind.Real, long l) => (double)l,
        (StoreColumnKind.Real, int i) => (double)i,
        (StoreColumnKind.Text, string s) => s,
        (StoreColumnKind.Blob, byte[] b) => b,
        _ => throw new ArgumentException($"the column {c.Name} of {Name} holds {Article(c.Kind)}, not {Describe(v)}"),
    };

    private static string Article(StoreColumnKind kind) => kind switch
    {
        StoreColumnKind.Integer => "a whole number",
        StoreColumnKind.Real => "a finite number",
        StoreColumnKind.Text => "a text",
        _ => "bytes",
    };

    private static string Describe(object? v) => v switch
    {
        null => "nothing",
        double d when !double.IsFinite(d) => d.ToString(CultureInfo.InvariantCulture),
        float f when !float.IsFinite(f) => f.ToString(CultureInfo.InvariantCulture),
        _ => v.GetType().Name,
    };

    internal static string SqlType(StoreColumnKind kind) => kind switch
    {
        StoreColumnKind.Integer => "INTEGER",
        StoreColumnKind.Real => "REAL",
        StoreColumnKind.Text => "TEXT",
        _ => "BLOB",
    };

    private static void CheckName(string name, string what)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        bool ok = name[0] is >= 'a' and <= 'z' or '_';
        foreach (char ch in name) ok &= ch is >= 'a' and <= 'z' or >= '0' and <= '9' or '_';
        if (!ok || name.Length > 40) throw new ArgumentException($"a {what} name is lower-case letters, digits and underscores, starting with a letter: \"{name}\"", nameof(name));
    }

    public override string ToString() => Name;
}

/// <summary>One row of a <see cref="StoreTable"/>: its values in column order. Numbers are held
/// as they are (a whole number as itself, a real number by its bits), texts and bytes by reference.</summary>
public sealed class StoreRow
{
    private readonly long[] _numbers;
    private readonly object?[] _refs;

    internal StoreRow(StoreTable table, object[] values)
    {
        Table = table;
        _numbers = new long[values.Length];
        _refs = new object?[values.Length];
        for (int i = 0; i < values.Length; i++)
        {
            switch (values[i])
            {
                case long l: _numbers[i] = l; break;
                case double d: _numbers[i] = BitConverter.DoubleToInt64Bits(d); break;
                default: _refs[i] = values[i]; break;
            }
        }
        Key = table.KeyOf(values.AsSpan(0, table.KeyCount));
    }

    public StoreTable Table { get; }

    internal string Key { get; }

    /// <summary>The whole number in that column (by index).</summary>
    internal long IntegerAt(int index) => _numbers[index];

    /// <summary>The real number in that column (by index).</summary>
    internal double RealAt(int index) => BitConverter.Int64BitsToDouble(_numbers[index]);

    /// <summary>The text or bytes in that column (by index).</summary>
    internal object? RefAt(int index) => _refs[index];

    /// <summary>Changes a whole number of a value column in place (the store's <see cref="ProgressStore.PutInteger"/>).</summary>
    internal void SetInteger(int index, long value) => _numbers[index] = value;

    public long Integer(string column) => IntegerAt(Column(column, StoreColumnKind.Integer));

    public double Real(string column) => RealAt(Column(column, StoreColumnKind.Real));

    public string Text(string column) => (string)_refs[Column(column, StoreColumnKind.Text)]!;

    public byte[] Blob(string column) => (byte[])_refs[Column(column, StoreColumnKind.Blob)]!;

    private int Column(string column, StoreColumnKind kind)
    {
        int i = Table.IndexOf(column);
        if (Table.Columns[i].Kind != kind) throw new InvalidCastException($"the column {column} of {Table.Name} holds {Table.Columns[i].Kind}, not {kind}");
        return i;
    }
}
