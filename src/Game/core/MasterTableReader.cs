/*
 * Turns CSV text into typed rows by reflection. Read takes the records from CsvReader, matches the
 * header to the row type's public instance fields, then fills one new row per later record,
 * passing each cell through Convert. No state is kept between calls, and the first bad header, row
 * or cell throws, so a caller gets a whole table or none.
 */
using System.Globalization;
using System.Reflection;

namespace SoulCrown.Core;

/// <summary>
/// Reads one master table from CSV text: a header row naming the columns (the public fields of
/// the row type, in any order, each exactly once), then one row per line in table order.
/// </summary>
public static class MasterTableReader
{
    public static List<TRow> Read<TRow>(string fileName, string csvText) where TRow : new()
    {
        var records = CsvReader.Read(fileName, csvText);
        if (records.Count == 0)
            throw new MasterDataException(fileName, 1, 1, "the header row is missing");

        var fields = typeof(TRow).GetFields(BindingFlags.Public | BindingFlags.Instance);
        var header = records[0];
        // Maps CSV position to field: columns[c] receives cell c of each row. Entries not yet
        // filled are null, so the duplicate check below finds only earlier columns.
        var columns = new FieldInfo[header.Fields.Count];
        for (int c = 0; c < header.Fields.Count; c++)
        {
            string columnName = header.Fields[c].Text.Trim();
            var field = Array.Find(fields, f => f.Name == columnName)
                ?? throw new MasterDataException(fileName, header.Line, c + 1, $"unknown column \"{columnName}\"");
            if (Array.IndexOf(columns, field) >= 0)
                throw new MasterDataException(fileName, header.Line, c + 1, $"column \"{columnName}\" appears twice");
            columns[c] = field;
        }
        // With no unknown or repeated names left, this makes header and fields match one to one; a
        // missing column is reported one past the last header field.
        foreach (var field in fields)
        {
            if (Array.IndexOf(columns, field) < 0)
                throw new MasterDataException(fileName, header.Line, header.Fields.Count + 1, $"column \"{field.Name}\" is missing");
        }

        var rows = new List<TRow>(records.Count - 1);
        for (int r = 1; r < records.Count; r++)
        {
            var record = records[r];
            if (record.Fields.Count != columns.Length)
            {
                // Points at the first position where row and header part: with 5 columns, a row of
                // 3 fields reports column 4 and a row of 7 reports column 6.
                int column = Math.Min(record.Fields.Count, columns.Length) + 1;
                throw new MasterDataException(fileName, record.Line, column,
                    $"expected {columns.Length} fields, found {record.Fields.Count}");
            }
            // Held as object so that a struct TRow is boxed once and SetValue fills that same box.
            object row = new TRow();
            for (int c = 0; c < columns.Length; c++)
            {
                var cell = record.Fields[c];
                columns[c].SetValue(row, Convert(fileName, cell, c + 1, columns[c]));
            }
            rows.Add((TRow)row);
        }
        return rows;
    }

    /// <summary>
    /// Text is returned untrimmed; numbers are trimmed and parsed with the invariant culture, so
    /// the machine's locale cannot change a table.
    /// </summary>
    private static object Convert(string fileName, CsvReader.Field cell, int column, FieldInfo field)
    {
        var type = field.FieldType;
        if (type == typeof(string))
            return cell.Text;
        string s = cell.Text.Trim();
        bool ok;
        object value;
        if (type == typeof(int))
        {
            ok = int.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out int v);
            value = v;
        }
        else if (type == typeof(float))
        {
            // TryParse accepts NaN and infinity, so the finite check is what keeps them out of the
            // tables.
            ok = float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out float v) && float.IsFinite(v);
            value = v;
        }
        else if (type == typeof(double))
        {
            ok = double.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out double v) && double.IsFinite(v);
            value = v;
        }
        else
        {
            // An unsupported type is a fault in the row class, not in the CSV, hence the different
            // exception.
            throw new InvalidOperationException($"{field.DeclaringType?.Name}.{field.Name}: unsupported column type {type.Name}");
        }
        if (!ok)
            throw new MasterDataException(fileName, cell.Line, column,
                $"\"{cell.Text}\" is not a valid {TypeWord(type)} for {field.Name}");
        return value;
    }

    private static string TypeWord(Type type) => type == typeof(int) ? "integer" : "number";
}
