/*
 * Reads fixture files for users, catalogue, models, progress, exams, endpoints and a sign-in reply
 * through JsonRecords and checks chosen fields of each. Every test loads its file afresh through
 * Read, so none depends on another. The checks reach into nested records and lists, where a
 * renamed member would otherwise silently keep its constructed value.
 */
using com.vorn.common.dataclass;
using com.vorn.common.training;
using Engine.Json;
using static com.vorn.common.dataclass.DataClass;

namespace App.Tests.Records;

/// <summary>Record files in the shape the application ships and writes read into the records.</summary>
public class RecordFileTests
{
    /// <summary>
    /// The fixtures are looked up beside the test assembly, so they have to be copied to the output
    /// folder. The null-forgiving mark only quiets the compiler: a file that reads as null would
    /// fail at the first member access.
    /// </summary>
    private static T Read<T>(string name) =>
        JsonRecords.FromJson<T>(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Records", "Fixtures", name)))!;

    [Fact]
    public void Stored_users_file_reads_every_user_and_status()
    {
        var info = Read<LoginInfo>("LoginInfo.json");

        Assert.Equal(2, info.records.Count);
        var ada = info.records[0];
        // The service's db_user_id (42) and the local id (1) differ, so mixing up the two would
        // show.
        Assert.Equal(("ada@clinic.example", 1, 42, "+1", "L-77"), (ada.user.email, ada.user.id, ada.user.db_user_id, ada.user.countryNum, ada.user.lms_id));
        Assert.True(ada.user.update_flag);
        Assert.True(ada.staySigned);
        Assert.True(ada.isReadLearnTutorial);
        Assert.False(ada.isReadExamTutorial);
        // Assert.Single checks the count and hands back the one element; the tests below use it in
        // the same way.
        var status = Assert.Single(ada.status);
        Assert.Equal((9, 3, true, true), (status.db_status_id, status.moduleId, status.isAdditionalInfo, status.isModel3D));
        Assert.Equal(["31", "32"], status.modulesId);
    }

    /// <summary>
    /// A key that is missing leaves what the constructor set, so text fields are empty strings and
    /// lists are empty. Code that uses these records can then do without null checks on such
    /// fields.
    /// </summary>
    [Fact]
    public void Keys_missing_from_a_file_keep_the_constructed_values_and_unknown_keys_are_ignored()
    {
        var ben = Read<LoginInfo>("LoginInfo.json").records[1];

        Assert.Equal("ben@clinic.example", ben.user.email);
        Assert.Equal("", ben.user.lms_id);
        Assert.Equal("", ben.token);
        Assert.Empty(ben.status);
        Assert.False(ben.isUpload);
    }

    [Fact]
    public void Catalogue_reads_modules_devices_ordering_and_routes()
    {
        var catalogue = Read<UIDataInfo>("TrainingInfoConfig.json");

        Assert.Equal((1, "Catalogue", "en"), (catalogue.id, catalogue.name, catalogue.language));
        var module = Assert.Single(catalogue.data);
        Assert.Equal((3, "Valve repair", true), (module.id, module.name, module.isAvaliable));
        // Compares the ids in order, so the indexes used below are known to mean devices 31 and
        // 32.
        Assert.Equal([31, 32], module.devices.Select(d => d.id));
        Assert.Equal((0, 1), (module.devices[0].type, module.devices[1].type));
        // Each line stays one comma-separated string, the heading line included; reading does not
        // split it into columns.
        Assert.Equal(["Part,Size", "C-1,Small", "C-2,Large"], module.devices[0].orderInfo.dataList);
        Assert.Equal("mailto:orders@example.org", module.devices[0].orderInfo.emailService);
        Assert.Equal("", module.devices[1].orderInfo.tel);
        Assert.Equal((300, 1), (module.training.id, module.training.additionalAlerts));
        Assert.Equal("valve route2", module.training.loadModel.routeDetailedInfos[1].assetBundle);
    }

    /// <summary>
    /// Goes down through each kind of part nested in a route: step names, reference events,
    /// multiple choice steps, the skip panel and pop-ups.
    /// </summary>
    [Fact]
    public void Model_configuration_reads_routes_with_their_nested_parts()
    {
        var models = Read<ModelConfigsData>("ModelConfig.json");

        var model = Assert.Single(models.data);
        Assert.Equal((3, "ValveRepair", true), (model.id, model.modelName, model.animator));
        var route = model.routes[0];
        Assert.Equal("Step12_1", route.routeStepsName[^1]);
        Assert.True(route.referenceEvent.referenceItems[0].operations.Syringe);
        // One flag set and another clear in the same record shows that they are read by name and
        // not set together.
        Assert.False(route.referenceEvent.referenceItems[0].operations.Brain);
        Assert.Equal(3, route.multipleChoiceSteps[0].ops);
        Assert.Equal((2, 1), (route.skipPanel.skipRouteId, route.skipPanel.currRouteId));
        Assert.Equal("Hold steady.", route.popUpBoxs[0].description);
        Assert.Empty(route.examRouteStepsName);
        Assert.Equal(["Canvas/Next"], models.clickBtnTargets);
    }

    [Fact]
    public void Learn_file_reads_progress_and_tips()
    {
        var item = Assert.Single(Read<LearnConfigsData>("LearnConfig.json").data);

        Assert.Equal((3, 31, 2, "Step4_1"), (item.module_id, item.device_id, item.route_id, item.learnStepName));
        // The five numbers all differ, so a value read into the wrong counter fails the
        // comparison.
        Assert.Equal((5, 12, 6, 3, 14), (item.routeStepIndex, item.routeStepTotalCount, item.totalStepCount, item.learnStepIndex, item.totalTimeMode));
        Assert.Equal("2024-03-02 10:00:00", item.createTime);
        Assert.True(Assert.Single(item.tipClickedItems).isClicked);
    }

    [Fact]
    public void Exam_file_reads_an_attempt_with_its_answers()
    {
        var exam = Assert.Single(Read<ExamConfigsData>("TestConfig.json").data);

        Assert.Equal((88, 12, 12, 23), (exam.db_exam_id, exam.routeStepIndex, exam.routeStepTotalCount, exam.totalTime));
        // Finished and successful are separate flags: this attempt reached its last step, 12 of
        // 12, and still did not succeed.
        Assert.True(exam.isfinished);
        Assert.False(exam.isSuccess);
        Assert.Equal(["Prepare", "Cross", "Grasp"], exam.displayStepsName);
        Assert.Equal(2, exam.answerItems.Count);
        Assert.True(exam.answerItems[0].isTrue);
        // The operations that failed are kept with the answer they belong to, here the second.
        Assert.Equal(["Step5_1_01", "Step5_1_02"], exam.answerItems[1].failedOperation);
    }

    [Fact]
    public void Endpoint_file_keeps_every_entry_and_the_first_holds_the_paths()
    {
        var configs = Read<DBConfigs>("DBConfig.json");

        Assert.Equal(2, configs.data.Count);
        var first = configs.data[0];
        // The url ends with a slash and the paths start without one, so they join by plain
        // concatenation; {0} is a place for a format argument.
        Assert.Equal(("first-token", "http://127.0.0.1:5080/", "api/login/{0}", "api/exam/delete"),
            (first.headToken, first.url, first.loginApi, first.deleteExamByIdApi));
        Assert.Equal("", first.messageApi);
    }

    /// <summary>
    /// The token pair lies three records deep, in data, data and tokens of the list's one entry,
    /// and the generic ResponseResult has to be read with LoginList as its item type.
    /// </summary>
    [Fact]
    public void Sign_in_reply_reads_through_the_nested_token_records()
    {
        var reply = Read<ResponseResult<LoginList>>("SignInReply.json");

        Assert.True(reply.success);
        var login = Assert.Single(reply.list);
        Assert.Equal("service-token", login.token);
        Assert.True(login.data.tmp_login);
        Assert.Equal("00u1abcd", login.data.data.userid);
        Assert.Equal((3600, "it"), (login.data.data.tokens.expires_in, login.data.data.tokens.id_token));
    }

    [Fact]
    public void A_rewritten_stored_users_file_reads_back_the_same()
    {
        var info = Read<LoginInfo>("LoginInfo.json");
        // Both flags are set to the opposite of each other, and the first user's was true in the
        // file, so the values read back can only come from the rewritten text.
        info.records[1].staySigned = true;
        info.records[0].staySigned = false;

        var text = JsonRecords.ToJson(info, true);
        var again = JsonRecords.FromJson<LoginInfo>(text)!;

        // Comparing the two texts covers every member that is written, without naming each one.
        Assert.Equal(text, JsonRecords.ToJson(again, true));
        Assert.Equal([false, true], again.records.Select(r => r.staySigned));
        // Writing starts from the records and not from the text that was read, so a key they do
        // not have is not carried over.
        Assert.DoesNotContain("retiredField", text, StringComparison.Ordinal);
    }
}
