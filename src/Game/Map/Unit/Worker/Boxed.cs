namespace GameLogic.Map.Unit.Worker;

/// <summary>
/// One boxed copy per value of a small value type, for the blackboard, which stores objects: the
/// workers rewrite their flags and kinds every planning tick, and a fresh box each time would be
/// garbage every tick. Main thread only.
/// </summary>
public static class Boxed<T> where T : struct
{
    private static readonly Dictionary<T, object> s_boxes = new();

    public static object Of(T value)
    {
        if (!s_boxes.TryGetValue(value, out var box))
        {
            box = value;
            s_boxes.Add(value, box);
        }
        return box;
    }
}
