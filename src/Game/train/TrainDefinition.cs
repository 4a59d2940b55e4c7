/*
 * Turns the JSON train files into checked TrainDefinition records, handing out the whole set or
 * none of it. TryLoadAll reads the files in selection order and passes each text to TryParse,
 * which refuses unknown fields, reads the known ones through typed helpers with their ranges,
 * builds the record and leaves the last word to TrainBuilder.TryCheck. The helpers return false
 * with a fault that already names the field, and TryParse puts the file name in front. No result
 * is kept between calls, so each load reads the files again.
 */
using System.Globalization;
using System.Text.Json;
using Railvane.Engine.Core;
using Railvane.GameState;

namespace Railvane.Train;

/// <summary>
/// One selectable train as its content file describes it: which art it wears, how many coaches it pulls, how
/// strong and fast it is, what its parts weigh and how its doors move. Masses are in kilograms; torques in N·m.
/// </summary>
public sealed record TrainDefinition
{
    /// <summary>
    /// Comes from the caller of TryParse, not from the JSON; a field of that name in the file would
    /// be refused as unknown.
    /// </summary>
    public required string FileName { get; init; }
    public required string Name { get; init; }

    /// <summary>The art of train 1…5.</summary>
    public required int Art { get; init; }
    /// <summary>
    /// From 3 to 5, without the lead car, so PoweredAxles holds Coaches + 1 entries.
    /// </summary>
    public required int Coaches { get; init; }
    /// <summary>
    /// Whole N·m from 1 to 10,000,000, read from the field _iConstantForMoveVelocity.
    /// </summary>
    public required int ConstantForMoveVelocity { get; init; }

    /// <summary>Top speed in train-speed units.</summary>
    public required float MaxSpeedOfTrain { get; init; }
    public required float EngineMassKg { get; init; }
    public required float CoachMassKg { get; init; }

    /// <summary>Each axle is a wheel body of this mass; together they carry the brakes.</summary>
    public required float AxleMassKg { get; init; }

    /// <summary>Rolling radius of an ordinary axle; bigger wheels in the art roll on a radius scaled alike.</summary>
    public required float WheelRadiusM { get; init; }

    /// <summary>Driven axles per car, the lead car first: the biggest wheels are driven first, then from the front.</summary>
    public required int[] PoweredAxles { get; init; }

    /// <summary>Rolling and air resistance of the car bodies (linear damping per second).</summary>
    public required float BodyDrag { get; init; }
    public required float WheelAngularDrag { get; init; }
    public required float DoorOpenXM { get; init; }
    public required float DoorOpenZM { get; init; }
    public required float DoorOpenSeconds { get; init; }

    /// <summary>
    /// Summed anew on each read: [2, 1, 0, 0] gives 3. A record from TryParse gives at least 1,
    /// because Axles refuses a list of zeros.
    /// </summary>
    public int PoweredAxleCount
    {
        get
        {
            int n = 0;
            foreach (int a in PoweredAxles) n += a;
            return n;
        }
    }
}

/// <summary>Reads the train files content/trains/Train1.json … Train5.json; any fault refuses them all with one line.</summary>
public static class TrainContent
{
    /// <summary>
    /// Sets both how many files must exist and the highest art number a file may name.
    /// </summary>
    public const int TrainCount = Train_Selection.TrainCount;

    /// <summary>
    /// Must match the names TryParse reads. A name missing here gets every file that carries it
    /// refused; a name found only here would be accepted and then ignored.
    /// </summary>
    [KeptAcrossRuns("a fixed table nobody writes")]
    private static readonly string[] Fields =
    [
        "name", "art", "coaches", "_iConstantForMoveVelocity", "_fMaxSpeedOfTrain", "engineMassKg", "coachMassKg",
        "axleMassKg", "wheelRadiusM", "poweredAxles", "bodyDrag", "wheelAngularDrag", "_fDoorOpenXVal", "_fDoorOpenZVal",
        "doorOpenTimer",
    ];

    /// <summary>
    /// Starts from the program's own folder, so the working directory at launch does not matter.
    /// </summary>
    public static string DefaultFolder => Path.Combine(AppContext.BaseDirectory, "content", "trains");

    /// <summary>
    /// Counts from 1, while the array from TryLoadAll counts from 0: trains[0] is Train1.json.
    /// </summary>
    public static string FileNameOf(int number) => $"Train{number}.json";

    /// <summary>All five trains from <paramref name="folder"/>, in selection order.</summary>
    public static bool TryLoadAll(string folder, out TrainDefinition[] trains, out string error)
    {
        trains = new TrainDefinition[TrainCount];
        error = "";
        for (int i = 0; i < TrainCount; i++)
        {
            string path = Path.Combine(folder, FileNameOf(i + 1));
            // The reader's problem text is wrapped here with the file name and path; a TryParse
            // error below already names the file and is passed on as it is.
            if (!TextFiles.TryRead(path, out string text, out string problem))
            {
                error = $"{FileNameOf(i + 1)}: cannot read {OneLine.Quote(path, 120)}: {problem}";
                trains = [];
                return false;
            }
            if (!TryParse(FileNameOf(i + 1), text, out TrainDefinition? train, out error))
            {
                // Drops the trains read so far, so a caller that overlooks the result gets an
                // empty array rather than one with null entries.
                trains = [];
                return false;
            }
            trains[i] = train!;
        }
        return true;
    }

    /// <summary>Reads one train file's text; <paramref name="error"/> names the file, the field and the fault.</summary>
    public static bool TryParse(string fileName, string json, out TrainDefinition? train, out string error)
    {
        train = null;
        error = "";
        JsonDocument? document = JsonText.Parse(json, JsonText.Lenient, out JsonTextFault refused);
        // The parser's fault item takes the place of the field name; when it is empty, Fail leaves
        // that part out.
        if (document == null) return Fail(fileName, refused.Item, refused.Fault, out error);
        // Elements are only valid while the document is open, so the strings and numbers are taken
        // out of it inside this block.
        using (document)
        {
            error = "";
            JsonElement root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object) return Fail(fileName, "", "must be an object", out error);
            // Runs before the values are read, so a misspelt "coach" is reported as an unknown
            // field rather than as "coaches" missing. The comparison is case-sensitive.
            foreach (JsonProperty p in root.EnumerateObject())
            {
                if (Array.IndexOf(Fields, p.Name) < 0) return Fail(fileName, OneLine.Quote(p.Name), "is not a train field", out error);
            }
            // The chain stops at the first failure, so one fault is reported, in this order. Axles
            // needs the coach count and must stay after the "coaches" line.
            if (!Text(root, "name", out string name, out string fault)
                || !Whole(root, "art", 1, TrainCount, out int art, out fault)
                || !Whole(root, "coaches", 3, 5, out int coaches, out fault)
                || !Whole(root, "_iConstantForMoveVelocity", 1, 10_000_000, out int torque, out fault)
                || !Real(root, "_fMaxSpeedOfTrain", 10f, 400f, out float maxSpeed, out fault)
                || !Real(root, "engineMassKg", 1000f, 500_000f, out float engineMass, out fault)
                || !Real(root, "coachMassKg", 1000f, 200_000f, out float coachMass, out fault)
                || !Real(root, "axleMassKg", 50f, 50_000f, out float axleMass, out fault)
                || !Real(root, "wheelRadiusM", 0.2f, 1.5f, out float radius, out fault)
                || !Real(root, "bodyDrag", 0f, 1f, out float bodyDrag, out fault)
                || !Real(root, "wheelAngularDrag", 0f, 1f, out float angularDrag, out fault)
                || !Real(root, "_fDoorOpenXVal", -1f, 1f, out float doorX, out fault)
                || !Real(root, "_fDoorOpenZVal", -2f, 2f, out float doorZ, out fault)
                || !Real(root, "doorOpenTimer", 0.05f, 5f, out float doorSeconds, out fault)
                || !Axles(root, coaches, out int[] powered, out fault))
            {
                error = $"{fileName}: {fault}";
                return false;
            }
            var parsed = new TrainDefinition
            {
                FileName = fileName,
                Name = name,
                Art = art,
                Coaches = coaches,
                ConstantForMoveVelocity = torque,
                MaxSpeedOfTrain = maxSpeed,
                EngineMassKg = engineMass,
                CoachMassKg = coachMass,
                AxleMassKg = axleMass,
                WheelRadiusM = radius,
                PoweredAxles = powered,
                BodyDrag = bodyDrag,
                WheelAngularDrag = angularDrag,
                DoorOpenXM = doorX,
                DoorOpenZM = doorZ,
                DoorOpenSeconds = doorSeconds,
            };
            // Checks the values in combination with the builder after each has passed its own
            // range. The out parameter is still null here, so a refused record does not reach the
            // caller.
            if (!TrainBuilder.TryCheck(parsed, out fault))
            {
                error = $"{fileName}: {fault}";
                return false;
            }
            train = parsed;
            error = "";
            return true;
        }
    }

    /// <summary>
    /// Returns false so that a caller can refuse in one statement. An empty field gives
    /// "Train1.json: must be an object", without a blank middle part.
    /// </summary>
    private static bool Fail(string fileName, string field, string fault, out string error)
    {
        error = field.Length == 0 ? $"{fileName}: {fault}" : $"{fileName}: {field}: {fault}";
        return false;
    }

    /// <summary>
    /// Shared first step of the typed readers: the field must exist and have the expected JSON
    /// kind. A JSON null counts as the wrong kind, not as missing.
    /// </summary>
    private static bool Find(JsonElement root, string field, JsonValueKind kind, out JsonElement value, out string fault)
    {
        fault = "";
        if (!root.TryGetProperty(field, out value))
        {
            fault = $"{field}: missing";
            return false;
        }
        if (value.ValueKind != kind)
        {
            fault = $"{field}: must be {(kind == JsonValueKind.Number ? "a number" : kind == JsonValueKind.Array ? "a list" : "a text")}";
            return false;
        }
        return true;
    }

    /// <summary>
    /// A text of blanks alone is refused, but an accepted one keeps its outer spaces.
    /// </summary>
    private static bool Text(JsonElement root, string field, out string value, out string fault)
    {
        value = "";
        if (!Find(root, field, JsonValueKind.String, out JsonElement e, out fault)) return false;
        value = e.GetString() ?? "";
        if (value.Trim().Length > 0) return true;
        fault = $"{field}: must not be empty";
        return false;
    }

    /// <summary>
    /// Both limits are included. TryGetInt32 refuses fractions and numbers too big for an int, so
    /// 3.5 coaches fails just as 6 does.
    /// </summary>
    private static bool Whole(JsonElement root, string field, int min, int max, out int value, out string fault)
    {
        value = 0;
        if (!Find(root, field, JsonValueKind.Number, out JsonElement e, out fault)) return false;
        if (e.TryGetInt32(out value) && value >= min && value <= max) return true;
        fault = $"{field}: {e.GetRawText()} is not a whole number from {min} to {max}";
        return false;
    }

    private static bool Real(JsonElement root, string field, float min, float max, out float value, out string fault)
    {
        value = 0f;
        if (!Find(root, field, JsonValueKind.Number, out JsonElement e, out fault)) return false;
        // The range is tested on the double before narrowing, so a huge number such as 1e999 is
        // refused instead of reaching the record as infinity.
        if (e.TryGetDouble(out double d) && d >= min && d <= max)
        {
            value = (float)d;
            return true;
        }
        // Invariant culture keeps the decimal point in the limits the same on every system,
        // matching the raw JSON number beside them.
        fault = $"{field}: {e.GetRawText()} is not between {min.ToString(CultureInfo.InvariantCulture)} and {max.ToString(CultureInfo.InvariantCulture)}";
        return false;
    }

    /// <summary>
    /// For 3 coaches the list needs four entries: [2, 0, 0, 0] passes with a total of 2, [0, 0, 0,
    /// 0] is refused.
    /// </summary>
    private static bool Axles(JsonElement root, int coaches, out int[] powered, out string fault)
    {
        powered = [];
        if (!Find(root, "poweredAxles", JsonValueKind.Array, out JsonElement e, out fault)) return false;
        int cars = coaches + 1;
        // Tested before the array is made, so the index in the loop below cannot run past its end.
        if (e.GetArrayLength() != cars)
        {
            fault = $"poweredAxles: lists {e.GetArrayLength()} cars but the train has {cars} (the lead car and {coaches} coaches)";
            return false;
        }
        powered = new int[cars];
        int total = 0;
        int i = 0;
        foreach (JsonElement a in e.EnumerateArray())
        {
            // The kind test must come first, because TryGetInt32 throws on an element that is not
            // a number.
            if (a.ValueKind != JsonValueKind.Number || !a.TryGetInt32(out int n) || n < 0 || n > TrainBuilder.MaxAxlesPerCar)
            {
                fault = $"poweredAxles[{i}]: {a.GetRawText()} is not a whole number from 0 to {TrainBuilder.MaxAxlesPerCar}";
                return false;
            }
            powered[i++] = n;
            total += n;
        }
        if (total > 0) return true;
        fault = "poweredAxles: no car has a driven axle, so the train could not move";
        return false;
    }
}
