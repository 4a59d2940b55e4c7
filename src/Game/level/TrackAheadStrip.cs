using System.Globalization;
using System.Numerics;
using Railvane.Engine.Core;
using Railvane.Engine.Physics;
using Railvane.Engine.UI;
using Railvane.GameState;
using Railvane.Train;
using static Railvane.Level.LevelStyle;
using static Railvane.Layout.UiBuild;

namespace Railvane.Level;

/// <summary>
/// A strip under the countdown naming what comes next on the track the train will run over: the next speed board,
/// signal, level crossing and station, each with its distance; setting back, what lies behind the train's tail. Texts change only when what they say changes, and
/// every text comes from a kept table, so a steady frame makes no strings.
/// </summary>
public sealed class TrackAheadStrip : Component
{
    public const string ObjectName = "TrackAheadStrip";
    private const int CellCount = 4;
    private const float CellWidth = 122f;
    private const int MaxLimit = 400;

    // Metres in steps of 10 below a kilometre, then tenths of a kilometre, up to the range looked over.
    [KeptAcrossRuns("texts made from fixed recipes")]
    private static readonly string?[] DistanceTexts = new string?[91 + (int)(TrackAhead.RangeM / 100f)];

    [KeptAcrossRuns("texts made from fixed recipes")]
    private static readonly string?[] LimitTexts = new string?[MaxLimit + 1];

    private static string KindLabel(int kind) => kind switch
    {
        (int)AheadKind.SpeedLimit => "LIMIT",
        (int)AheadKind.Signal => "SIGNAL",
        (int)AheadKind.Crossing => "CROSSING",
        _ => "STATION",
    };

    private readonly AheadSighting[] _ahead = new AheadSighting[CellCount];
    private readonly int[] _shownStep = [-2, -2, -2, -2];
    private readonly string?[] _shownName = new string?[CellCount];
    private Text?[] _labels = [];
    private Text?[] _distances = [];
    private GameObject? _panel;
    private TrackAhead? _table;
    private RailTrain? _train;
    private float _trainLengthM = -1f;

    /// <summary>The strip's panel, placed under the countdown on the HUD canvas.</summary>
    public static TrackAheadStrip Build(Canvas canvas)
    {
        // Every distance it can show is made now, so counting down never makes a string.
        for (int step = 0; step < DistanceTexts.Length; step++) DistanceText(step);
        // In a race the progress pointers take the place under the countdown; the strip goes below them.
        float y = GlobalVariables.isMultiPlayerMode ? -176f : -124f;
        Image panel = PanelAt(ObjectName, canvas, Top, new Vector2(0, y), new Vector2(CellWidth * CellCount + 16f, 58));
        TrackAheadStrip strip = panel.GameObject.AddComponent<TrackAheadStrip>();
        strip._panel = panel.GameObject;
        strip._labels = new Text?[CellCount];
        strip._distances = new Text?[CellCount];
        for (int i = 0; i < CellCount; i++)
        {
            float x = (i - (CellCount - 1) * 0.5f) * CellWidth;
            strip._labels[i] = Label("AheadLabel" + i, panel, Center, new Vector2(x, 12), new Vector2(CellWidth - 8f, 22), KindLabel(i), 15, Muted);
            strip._distances[i] = Label("AheadDistance" + i, panel, Center, new Vector2(x, -11), new Vector2(CellWidth - 8f, 28), "", 22, Cream);
        }
        return strip;
    }

    /// <summary>What the cell of <paramref name="kind"/> shows now: its label and its distance.</summary>
    public (string Label, string Distance) Shown(AheadKind kind) => (_labels[(int)kind]?.Content ?? "", _distances[(int)kind]?.Content ?? "");

    protected override void Start()
    {
        _table = TrackAhead.Instance;
        // A scene with no route table (none of its lines known) has nothing to show.
        if (_table == null) _panel?.SetActive(false);
    }

    protected override void LateUpdate()
    {
        if (_table == null) return;
        if (_train == null || !_train.IsAlive)
        {
            _train = TrainMovementScript.Instance?.GetComponent<RailTrain>();
            if (_train == null) return;
        }
        if (!(LevelEnabler.TrainDirection == -1 ? LookBehindTail(_table, _train) : _table.Look(_train, _ahead))) return;
        for (int i = 0; i < CellCount; i++) Show(i, _ahead[i]);
    }

    /// <summary>Setting back, the tail leads: what lies behind it on the track, counted from it.</summary>
    private bool LookBehindTail(TrackAhead table, RailTrain train)
    {
        if (_trainLengthM < 0f) _trainLengthM = PlayerTrainLength.OfSelected();
        return train.TryGetTrackPlace(_trainLengthM, out RailPiece? piece, out float onPiece, out int direction)
            && table.LookFrom(piece, onPiece, -direction, _ahead);
    }

    private void Show(int cell, in AheadSighting sighting)
    {
        int step = sighting.Found ? DistanceStep(sighting.DistanceM) : -1;
        string name = sighting.Found ? CellName(cell, sighting.Item) : KindLabel(cell);
        if (step == _shownStep[cell] && ReferenceEquals(name, _shownName[cell])) return;
        _shownStep[cell] = step;
        _shownName[cell] = name;
        if (_labels[cell] is Text label) label.Content = name;
        if (_distances[cell] is Text distance)
        {
            distance.Content = step < 0 ? "-" : DistanceText(step);
            distance.Color = step < 0 ? Muted : Cream;
        }
    }

    private static string CellName(int cell, in AheadItem item) => cell switch
    {
        (int)AheadKind.SpeedLimit => LimitText(item.Limit),
        (int)AheadKind.Station => item.Name,
        _ => KindLabel(cell),
    };

    /// <summary>Below a kilometre, tens of metres (0…99); from there, tenths of a kilometre (100 + tenths).</summary>
    private static int DistanceStep(float metres)
    {
        if (metres < 0f) metres = 0f;
        if (metres < 995f) return (int)MathF.Round(metres / 10f);
        return 100 + (int)MathF.Round(metres / 100f) - 10;
    }

    private static string DistanceText(int step)
    {
        if (step >= DistanceTexts.Length) return FormatDistance(step);
        return DistanceTexts[step] ??= FormatDistance(step);
    }

    private static string FormatDistance(int step) => step < 100
        ? (step * 10).ToString(CultureInfo.InvariantCulture) + " m"
        : ((step - 90) / 10f).ToString("0.0", CultureInfo.InvariantCulture) + " km";

    private static string LimitText(int limit)
    {
        if (limit < 0 || limit > MaxLimit) return "LIMIT " + limit.ToString(CultureInfo.InvariantCulture);
        return LimitTexts[limit] ??= "LIMIT " + limit.ToString(CultureInfo.InvariantCulture);
    }
}
