/*
 * Checks the train definitions read from JSON and the command-line flag that picks a train.
 * TrainContent turns text, or a folder of files, into definitions or one error line; CommandLine
 * reads the flag, and Launcher.Run carries the number into the static Train_Selection. Bad input
 * comes back as false with a message, so the tests compare the message text itself.
 */
using Railvane.App;
using Railvane.Train;

namespace Railvane.Tests.Train;

public sealed class TrainContentTests
{
    /// <summary>
    /// A valid file that the faulty cases alter by text replacement, so its spacing must match
    /// their search strings. The four poweredAxles entries stand for the lead car and three
    /// coaches.
    /// </summary>
    private const string Good = """
        { "name": "Test", "art": 3, "coaches": 3, "_iConstantForMoveVelocity": 100000, "_fMaxSpeedOfTrain": 120,
          "engineMassKg": 90000, "coachMassKg": 40000, "axleMassKg": 1000, "wheelRadiusM": 0.6,
          "poweredAxles": [4, 0, 0, 0], "bodyDrag": 0.005, "wheelAngularDrag": 0.05,
          "_fDoorOpenXVal": 0.05, "_fDoorOpenZVal": -0.72, "doorOpenTimer": 0.5 }
        """;

    [Fact]
    public void The_five_trains_load_and_each_looks_and_drives_its_own_way()
    {
        TrainDefinition[] trains = TrainRig.Content;
        Assert.Equal([1, 2, 3, 4, 5], trains.Select(t => t.Art));
        Assert.Equal(5, trains.Select(t => t.Name).Distinct().Count());
        Assert.Equal(5, trains.Select(t => t.MaxSpeedOfTrain).Distinct().Count());
        // Two trains may share one or two of these values, but not all three.
        Assert.Equal(5, trains.Select(t => (t.ConstantForMoveVelocity, t.PoweredAxleCount, t.EngineMassKg)).Distinct().Count());
        // Every train can reach its top speed before its wheels reach their spin limit.
        foreach (TrainDefinition t in trains)
        {
            // For a top speed of 120 this gives the square root of 605, about 24.6 m/s. With the 5
            // percent margin, a wheel of 0.6 m radius must be allowed to spin faster than about 43
            // rad/s.
            float topMps = MathF.Sqrt(t.MaxSpeedOfTrain * 5f + 5f);
            Assert.True(TrainWheelsScript.WheelMaxAngularVelocity * t.WheelRadiusM > topMps * 1.05f, $"{t.FileName}: wheels too small for {t.MaxSpeedOfTrain}");
        }
    }

    /// <summary>
    /// Each row breaks one thing. The misspelt name leaves a field missing as well as an unknown
    /// one, and the unknown one is what gets reported.
    /// </summary>
    [Theory]
    [InlineData("\"art\": 3", "\"art\": 7", "Train9.json: art: 7 is not a whole number from 1 to 5")]
    [InlineData("\"coaches\": 3", "\"coaches\": 2", "Train9.json: coaches: 2 is not a whole number from 3 to 5")]
    [InlineData("[4, 0, 0, 0]", "[4, 0, 0]", "Train9.json: poweredAxles: lists 3 cars but the train has 4 (the lead car and 3 coaches)")]
    [InlineData("[4, 0, 0, 0]", "[0, 0, 0, 0]", "Train9.json: poweredAxles: no car has a driven axle, so the train could not move")]
    [InlineData("[4, 0, 0, 0]", "[6, 0, 0, 0]", "Train9.json: poweredAxles[0]: 6 driven axles, but Ranger.Lead has 4")]
    [InlineData("\"wheelRadiusM\": 0.6", "\"wheelRadiusM\": \"big\"", "Train9.json: wheelRadiusM: must be a number")]
    [InlineData("\"bodyDrag\": 0.005,", "", "Train9.json: bodyDrag: missing")]
    [InlineData("\"name\": \"Test\"", "\"nmae\": \"Test\"", "Train9.json: nmae: is not a train field")]
    [InlineData("{", "[", "Train9.json: not JSON (line 1: ':' is invalid after a value. Expected either ',', '}', or ']', at \"[ \"name\": \"Test\", \"art\": 3, …\")")]
    public void A_faulty_train_file_is_refused_with_one_line_naming_the_file_and_the_field(string find, string replace, string message)
    {
        // The unaltered text must parse first, so a refusal afterwards can only come from the
        // replacement.
        Assert.True(TrainContent.TryParse("Train9.json", Good, out _, out string none), none);
        Assert.False(TrainContent.TryParse("Train9.json", Good.Replace(find, replace, StringComparison.Ordinal), out TrainDefinition? train, out string error));
        Assert.Null(train);
        Assert.Equal(message, error);
    }

    [Fact]
    public void A_missing_train_file_names_the_file()
    {
        using var folder = new Support.TempFolder();
        // The folder is empty, so the first train's file is the one reported. The middle of the
        // message is not compared, only its start and end.
        Assert.False(TrainContent.TryLoadAll(folder.Path, out _, out string error));
        Assert.StartsWith("Train1.json: cannot read ", error, StringComparison.Ordinal);
        Assert.EndsWith(": no such file", error, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(new[] { "--train", "3" }, 3, "")]
    [InlineData(new[] { "--train", "5", "--headless" }, 5, "")]
    [InlineData(new[] { "--train", "0" }, null, "--train needs a train number from 1 to 5")]
    [InlineData(new[] { "--train", "6" }, null, "--train needs a train number from 1 to 5")]
    [InlineData(new[] { "--train", "two" }, null, "--train needs a train number from 1 to 5")]
    [InlineData(new[] { "--train" }, null, "--train needs a train number from 1 to 5")]
    public void The_train_flag_takes_a_train_number(string[] args, int? train, string error)
    {
        bool ok = CommandLine.TryParse(args, out LaunchOptions options, out string reason);
        // An empty expected error stands for success. The null train in the refused rows is not
        // compared, since the options are read only on success.
        Assert.Equal(error.Length == 0, ok);
        Assert.Equal(error, reason);
        if (ok) Assert.Equal(train, options.Train);
    }

    [Fact]
    public void Launching_with_the_train_flag_selects_that_train()
    {
        using var folder = new Support.TempFolder();
        try
        {
            // A short headless run with its data directory in the temporary folder. The selection
            // is static, so it can still be read after Run returns.
            int code = Launcher.Run(["--headless", "--train", "4", "--seconds", "0.1", "--data-dir", folder.Path], new StringWriter(), new StringWriter(), platform: null);
            Assert.Equal(Launcher.ExitOk, code);
            Assert.Equal(4, Train_Selection.SelectedTrain);
        }
        finally
        {
            // Restored even on failure, or later tests in the process would start with train 4.
            Train_Selection.SelectedTrain = Train_Selection.FirstTrain;
        }
    }
}
