/*
 * Compares and checks save records by reflection, so a newly added saved field is covered without
 * touching the tests. Equal walks two object trees side by side, and EveryFieldSet walks one tree
 * to show that a sample leaves no field at its default. Both take their fields from SavedFields
 * and build up a path such as ".a[3].b" that names the failing spot.
 */
using System.Collections;
using System.Reflection;
using System.Runtime.Serialization;

namespace Game.Tests.Persistence;

/// <summary>Field-by-field checks over the saved members of the records, found by reflection.</summary>
public static class RecordAssert
{
    /// <summary>
    /// Fields only: a DataMember on a property is not seen, nor is a private field declared in a
    /// base class.
    /// </summary>
    public static IEnumerable<FieldInfo> SavedFields(Type t) =>
        t.GetFields(BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance)
            .Where(f => f.IsDefined(typeof(DataMemberAttribute)));

    static bool IsRecord(Type t) => t.IsDefined(typeof(DataContractAttribute));

    /// <summary>Same values in every saved member, all the way down.</summary>
    public static void Equal(object? expected, object? actual, string path = "")
    {
        if (expected == null || actual == null)
        {
            Assert.True(expected == actual, $"{path}: {expected ?? "null"} vs {actual ?? "null"}");
            return;
        }
        var t = expected.GetType();
        Assert.Equal(t, actual.GetType());
        if (IsRecord(t))
        {
            foreach (var f in SavedFields(t))
                Equal(f.GetValue(expected), f.GetValue(actual), path + "." + f.Name);
        }
        else if (expected is IList le && actual is IList la)
        {
            // Checked before the loop, which indexes both lists by the expected count.
            Assert.True(le.Count == la.Count, $"{path}: count {le.Count} vs {la.Count}");
            for (int i = 0; i < le.Count; i++)
                Equal(le[i], la[i], $"{path}[{i}]");
        }
        else
        {
            // Equals on the boxed values, so NaN matches NaN, which == would deny.
            Assert.True(expected.Equals(actual), $"{path}: {expected} vs {actual}");
        }
    }

    /// <summary>Every saved member is neither zero/absent nor the value a new record starts with.</summary>
    public static void EveryFieldSet(object record, string path = "")
    {
        var t = record.GetType();
        // The record's type needs a parameterless constructor, and so does that of each list
        // element.
        var fresh = Activator.CreateInstance(t)!;
        foreach (var f in SavedFields(t))
        {
            object? v = f.GetValue(record);
            string at = path + "." + f.Name;
            Assert.True(v != null, at + " is absent");
            var zero = f.FieldType.IsValueType ? Activator.CreateInstance(f.FieldType) : null;
            Assert.False(v.Equals(zero), at + " is zero");
            // For a List this compares references only, so an empty one is caught by the count
            // below.
            Assert.False(v.Equals(f.GetValue(fresh)), at + " has its initial value");
            if (IsRecord(f.FieldType))
                EveryFieldSet(v, at);
            else if (v is IList list)
            {
                Assert.True(list.Count > 0, at + " is empty");
                foreach (var e in list)
                    EveryFieldSet(e!, at + "[]");
            }
        }
    }
}
