/*
 * Checks helpers that turn text tables into dictionaries, fix the numbers of the languages, and
 * sift route steps and old learn records. Most tests call the helper directly on small literals;
 * the table-loading test alone needs a running stage, because its loader is a coroutine.
 */
using App.Tests.Toolkit;
using com.vorn.common.localization;
using com.vorn.common.util;
using Engine.Scenes;
using static com.vorn.common.dataclass.DataClass;

namespace App.Tests.Cloud;

public sealed class DormantHelpersTests
{
    [Theory]
    [InlineData("greeting = Hello\nfarewell=Bye", "farewell=Bye|greeting=Hello")]
    [InlineData("a=1\r\na=2\r\n", "a=2")]
    [InlineData("no separator\n\n=empty key\nurl=http://x?q=1", "=empty key|url=http://x?q")]
    [InlineData("", "")]
    public void A_table_line_is_a_key_and_the_text_up_to_the_next_separator(string text, string table)
        => Assert.Equal(table, string.Join('|', LocalizationManager.ParseTable(text).OrderBy(p => p.Key, StringComparer.Ordinal).Select(p => $"{p.Key}={p.Value}")));

    [Fact]
    public void Every_packaged_table_but_the_meta_files_is_loaded_by_its_file_name()
    {
        using var stage = new ToolkitStage();
        stage.WriteFile("Localization/English", "title = Training\n");
        stage.WriteFile("Localization/French", "title = Formation\n");
        stage.WriteFile("Localization/English.meta", "title = Ignored\n");
        var manager = new GameObject("LocalizationManager").AddComponent<LocalizationManager>();

        // The coroutine advances only while the stage runs, so waiting for it without RunUntil
        // would not end.
        var task = manager.StartCoroutine(manager.localizationConfig());
        Assert.True(stage.RunUntil(() => task.IsDone));

        Assert.Equal(["English", "French"], manager.localConfigDic.Keys.Order());
        Assert.Equal("Formation", manager.localConfigDic["French"]["title"]);
    }

    [Fact]
    public void The_languages_keep_their_numbers()
    {
        // Inserting or reordering a language shifts the numbers after it, which these three checks
        // catch.
        Assert.Equal(51, Enum.GetValues<Language>().Length);
        Assert.Equal(14, (int)Language.English);
        Assert.Equal(50, (int)Language.Vietnamese);
    }

    private static Route R(params string[] steps) => new() { routeStepsName = [.. steps] };

    [Theory]
    [InlineData("Step1_1 Step2_1 Finish", "Step1_1 Step2_1")]
    [InlineData("Step1_1 Step2_1 Step1_1", "Step2_1 Step1_1")]
    [InlineData("Finish", "")]
    [InlineData("", "")]
    public void The_learn_steps_are_the_route_steps_without_the_first_one_equal_to_the_last(string steps, string learn)
    {
        // Dropping empty entries turns the empty row into a route with no steps, not one with a
        // blank step.
        var route = R(steps.Split(' ', StringSplitOptions.RemoveEmptyEntries));
        var changer = new ChangerOldData();

        // The last name is looked up from the front and that one entry removed: in "Step1_1
        // Step2_1 Step1_1" the leading Step1_1 goes and the trailing one stays.
        Assert.Equal(learn, string.Join(' ', changer.GetLearnStepName(route)));
        Assert.Equal(learn.Contains("Step2_1"), changer.ValidateCurrRouteByStepName(route, "Step2_1"));
        Assert.False(changer.ValidateCurrRouteByStepName(route, "Finish"));
    }

    [Fact]
    public void Old_learn_records_are_the_users_of_the_module_and_step_count_oldest_first()
    {
        LearnItem L(string email, int module, int total, string time) => new() { email = email, module_id = module, totalStepCount = total, createTime = time };
        // Only the first two records match; the others differ in the case of the email, the module
        // and the step count. The matching pair is listed newest first, so the result shows real
        // sorting.
        var records = new LearnConfigsData
        {
            data =
            [
                L("ann@x", 4, 12, "2024-05-02 10:00:00"),
                L("ann@x", 4, 12, "2024-05-01 09:00:00"),
                L("Ann@x", 4, 12, "2024-04-01 09:00:00"),
                L("ann@x", 5, 12, "2024-04-01 09:00:00"),
                L("ann@x", 4, 11, "2024-04-01 09:00:00"),
            ],
        };
        var changer = new ChangerOldData(new ChangerOldDataParams
        {
            learnConfigsData = records,
            userEmail = "ann@x",
            moduleConfigDic = new() { ["Heart"] = new ModelConfig { modelName = "Heart", routes = [R("Step1_1", "Done"), R("Step1_1", "Done"), R("Step2_1", "Done")] } },
        });

        // Must come first: ChangerLearnOldData takes no arguments and filters by the module and
        // step count given here.
        changer.ChangerModelOldData(4, "Heart", 12);
        var old = changer.ChangerLearnOldData();

        Assert.Equal(["2024-05-01 09:00:00", "2024-05-02 10:00:00"], old.Select(l => l.createTime));
        // These two calls pass by not throwing.
        changer.GetModelNewData();
        changer.ChangerExamOldData();
    }
}
