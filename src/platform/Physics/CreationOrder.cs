namespace Korvanta.Platform.Physics;

/// <summary>
/// Puts a step's few reports (contacts that started, colliders that entered) into a fixed order, so the callbacks run
/// the same every run. A plain insertion sort: the lists are short and mostly in order already, and it needs nothing
/// the runtime makes on first use, as its general sort does.
/// </summary>
internal static class CreationOrder
{
    public static void Sort<T>(List<T> reports, Comparison<T> order)
    {
        for (var i = 1; i < reports.Count; i++)
        {
            var report = reports[i];
            var j = i - 1;
            for (; j >= 0 && order(reports[j], report) > 0; j--) reports[j + 1] = reports[j];
            reports[j + 1] = report;
        }
    }
}
