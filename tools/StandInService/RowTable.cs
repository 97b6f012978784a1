using System.Text.Json.Nodes;

namespace StandInService;

/// <summary>
/// One kind of stored progress row (learn, exam, answer, reading status), each row a JSON object with the
/// download row's fields in order. An upload with id 0 adds a row; one with a known id replaces it.
/// </summary>
public sealed class RowTable(string ownerField, params (string Name, JsonValue Default)[] fields)
{
    private readonly List<JsonObject> rows = [];
    private int lastId;
    // The rows of each owner in stored order, made again at the first download after a change: a sign-in asks
    // for one exam's answers at a time, and a thousand of them would otherwise read every row a thousand times.
    private Dictionary<int, List<JsonObject>>? byOwner;

    public string OwnerField => ownerField;

    public int Count => rows.Count;

    /// <summary>Stores an upload body for the owner (a user's server id, or an exam's); returns the row's id.</summary>
    public int Upsert(int owner, JsonObject body)
    {
        var id = body["id"] is JsonValue v && v.TryGetValue<int>(out var given) ? given : 0;
        var existing = id > 0 ? rows.FindIndex(r => (int)r["id"]! == id) : -1;
        if (existing < 0) id = ++lastId;
        var row = new JsonObject();
        foreach (var (name, fallback) in fields)
        {
            if (name == "id") row[name] = id;
            else if (name == ownerField) row[name] = owner;
            else row[name] = body.TryGetPropertyValue(name, out var value) && value is not null ? value.DeepClone() : fallback.DeepClone();
        }
        if (existing >= 0) rows[existing] = row;
        else rows.Add(row);
        byOwner = null;
        return id;
    }

    public JsonObject Add(int owner, JsonObject values) => Find(Upsert(owner, values))!;

    public JsonObject? Find(int id) => rows.Find(r => (int)r["id"]! == id);

    public bool Remove(int id)
    {
        byOwner = null;
        return rows.RemoveAll(r => (int)r["id"]! == id) > 0;
    }

    public List<JsonObject> OwnedBy(int owner)
    {
        byOwner ??= rows.GroupBy(r => (int)r[ownerField]!).ToDictionary(g => g.Key, g => g.ToList());
        return byOwner.TryGetValue(owner, out var owned) ? owned.Select(r => (JsonObject)r.DeepClone()).ToList() : [];
    }

    public static (string, JsonValue) Int(string name) => (name, JsonValue.Create(0));
    public static (string, JsonValue) Text(string name) => (name, JsonValue.Create(""));
    public static (string, JsonValue) Flag(string name) => (name, JsonValue.Create(false));
}
