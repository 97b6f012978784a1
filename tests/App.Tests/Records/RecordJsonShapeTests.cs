/*
 * Pins the JSON that JsonRecords writes and reads for the shared record types. One theory compares
 * key order with a hand-written table. Two more run over types found by reflection, one looking
 * for nulls in a new record and one writing, reading and writing again a record that RecordFiller
 * has given distinct values. The facts between and after them cover nested records, replies, base
 * types and constructors. The tests share no mutable state, and a record type that passes the
 * reflection filter joins the last two theories without being listed.
 */
using System.Reflection;
using System.Text.Json;
using com.vorn.common;
using com.vorn.common.config;
using com.vorn.common.dataclass;
using com.vorn.common.training;
using Engine.Json;
using static com.vorn.common.dataclass.DataClass;

namespace App.Tests.Records;

/// <summary>The JSON keys are the wire and file format: their names and order are fixed.</summary>
public class RecordJsonShapeTests
{
    /// <summary>
    /// Adding, renaming or moving a serialized field of a listed type means editing its row too.
    /// Keys are parted by exactly one space, because the test splits on single spaces and a double
    /// one would yield an empty key. Spellings such as isAvaliable are compared as they stand.
    /// </summary>
    public static TheoryData<Type, string> KeyOrders => new()
    {
        { typeof(User), "okta id db_user_id name userId firstName lastName email password avatar location specialty title experience facility city country state facility_ShipTo_AccountNm licenseAgreement iAgreeInfo icon secQuestion secAnswer hasReadInfo createDate access_token id_token mobile_phone countryNum interior_id is_okta_create lms_id update_flag" },
        { typeof(AuthInfo), "user token staySigned isReadLearnTutorial isReadExamTutorial isUpload status" },
        { typeof(PdfReadStatus), "db_status_id moduleId isAdditionalInfo isClinial isAdvTec isModel3D isOrder isContactOpened modulesId isUpload" },
        { typeof(LearnItem), "id user_id db_learn_id userId email module_id device_id route_id learnStepName routeStepIndex routeStepTotalCount totalStepCount learnStepIndex isfinished numberCompleted createTime completedTime totalTimeMode tipClickedItems isUpload" },
        { typeof(ExamItem), "id user_id userId email db_exam_id module_id device_id route_id totalStepCount testStepIndex routeStepIndex routeStepTotalCount testStepName answerItems isfinished createDate finishDate totalTime isSuccess isUpload routeStepsName displayStepsName" },
        { typeof(AnswerItem), "db_answer_id stepName isTrue failedOperation isUpload" },
        { typeof(UIDataInfo), "id name logo language data" },
        { typeof(ModuleInfo), "id name icon img content isLearned isTested isAvaliable devices others3d training" },
        { typeof(Device), "id name img type learnTitle modelName orderInfoImg description orderInfo" },
        { typeof(OrderInfo), "id name dataList links office pcs tel telTxt emailTxt emailService detailLink detailLinkTxt investor investorLink mcs facebook linkedin twitter youtube" },
        { typeof(TrainingInfo), "id name learnTitle description img clinical advTech addInfo clinicalTitle advTechTitle addInfoTitle loadModel testModel learnCount learnTotal testCount testTotal additionalAlerts links" },
        { typeof(Route), "routeName referenceEvent filterOutSteps stepTotalName routeStepsName examRouteStepsName collisionStarts clickStarts collisionTragets showNextBtnSteps stepsTitle stepsDesc videoClips clickTipMultBtns multipleChoiceSteps skipPanel resultImgs popUpBoxs" },
        { typeof(DBConfig), "headToken url assetUrl userApi userStatusApi learnApi examApi answerApi registerApi loginApi changePwApi forgotPwApi userByEmailApi questionApi forgotAnswerApi newPWApi versionApi resourceApi messageApi changeTmpPwdApi oktaLogoutApi userModifyApi checkInternalApi internalLoginApi changeQueAnsApi sendCodeByEmailApi sendFinishExamDataApi getExamPassByModuleIdRouteIdApi getExamFinishedByModuleIdRouteIdApi deleteExamByIdApi" },
        { typeof(ResponseResult<LoginList>), "success total param list" },
        { typeof(ResponseData<string>), "success total param list" },
        { typeof(VersionConfig), "success total param list" },
        { typeof(UserExamData), "module_id id route_id device_id totalStepCount testStepIndex routeStepIndex routeStepTotalCount testStepName createDate finishDate totalTime isfinished isSuccess isUpload routeStepsName displayStepsName" },
        { typeof(ACTQuestionAnswerTwoChoose), "stepName content yesBtnContent noBtnContent isRight" },
        { typeof(ResOktaUser), "firstName lastName email username password secQuestion secAnswer specialty title experience facility city country state location facility_ShipTo_AccountNm licenseAgreement interior_id okta" },
    };

    [Theory]
    [MemberData(nameof(KeyOrders))]
    public void Keys_are_the_field_names_inherited_first_in_declared_order(Type type, string expected)
    {
        // Only names are compared, so an instance straight from the constructor will do, but its
        // keys must be written even while the fields hold nothing more than their constructed
        // values.
        var json = JsonRecords.ToJson(Activator.CreateInstance(type), true);

        // Compares whole sequences, so a swapped pair fails just as a missing or an extra key
        // does.
        Assert.Equal(expected.Split(' '), JsonShape.Keys(json));
    }

    [Fact]
    public void Nested_records_keep_their_own_key_order()
    {
        // Nothing here assigns the records or status lists, so the constructors must have made
        // them; a null list would throw before any JSON is written.
        var info = new LoginInfo();
        info.records.Add(new AuthInfo());
        info.records[0].status.Add(new PdfReadStatus());

        using var doc = JsonDocument.Parse(JsonRecords.ToJson(info, true));
        var auth = doc.RootElement.GetProperty("records")[0];

        // Looks at the first key only, which must agree with the start of the User and
        // PdfReadStatus rows in KeyOrders.
        Assert.Equal("okta", JsonShape.Keys(auth.GetProperty("user"))[0]);
        Assert.Equal("db_status_id", JsonShape.Keys(auth.GetProperty("status")[0])[0]);
    }

    [Fact]
    public void Reply_param_of_texts_is_written_once_and_read_as_texts()
    {
        var reply = JsonRecords.FromJson<ResponseData<string>>(
            """{ "success": true, "total": 1, "param": ["+1 5550100"], "list": ["482913"] }""")!;

        Assert.Equal(["+1 5550100"], reply.param);
        Assert.Equal("482913", reply.list[0]);
        // With a predicate, Assert.Single fails on no match as well as on two, so a repeated param
        // key, which JSON text can carry, is caught.
        Assert.Single(JsonShape.Keys(JsonRecords.ToJson(reply, false)), k => k == "param");
    }

    /// <summary>Every shared record type with a plain constructor, closed generics included.</summary>
    public static TheoryData<Type> RecordTypes()
    {
        // A type joins only if it carries the Serializable attribute and has a public constructor
        // without parameters; one that lacks either is skipped silently. Open generics cannot be
        // instantiated, so the filter drops them and closed forms are added by hand at the end.
        // Ordinal sorting keeps the order of cases the same under any culture.
        var data = new TheoryData<Type>();
        var types = typeof(DataClass).Assembly.GetTypes()
            .Where(t => t.IsClass && !t.IsAbstract && !t.ContainsGenericParameters)
            .Where(t => t.GetCustomAttribute<SerializableAttribute>() is not null)
            .Where(t => !typeof(Engine.Scenes.Component).IsAssignableFrom(t))
            .Where(t => t.GetConstructor(Type.EmptyTypes) is not null)
            .OrderBy(t => t.FullName, StringComparer.Ordinal);
        foreach (var t in types) data.Add(t);
        data.Add(typeof(ResponseResult<LoginList>));
        data.Add(typeof(ResponseResult<UserByEmail>));
        data.Add(typeof(ResponseData<string>));
        return data;
    }

    [Theory]
    [MemberData(nameof(RecordTypes))]
    public void A_new_record_is_written_without_nulls(Type type)
    {
        // The JSON is taken before any field is set, so the constructed values themselves have to
        // be free of nulls.
        using var doc = JsonDocument.Parse(JsonRecords.ToJson(Activator.CreateInstance(type)!, true));

        Assert.Empty(JsonShape.Nulls(doc.RootElement));
    }

    [Theory]
    [MemberData(nameof(RecordTypes))]
    public void A_round_trip_keeps_every_value(Type type)
    {
        // The filler numbers values as it goes. A record with an int, a string and a list of
        // strings gets 1, then "text2"; the list uses up 3, and its two items become "text4" and,
        // for 5, a text with quotes, a backslash and a line break that tests escaping.
        var record = RecordFiller.Fill(type);
        var json = JsonRecords.ToJson(record, true);

        var back = JsonRecords.FromJson(json, type)!;

        // Compares two JSON texts because that works for a record type of any shape without naming
        // its fields.
        Assert.Equal(json, JsonRecords.ToJson(back, true));
    }

    [Fact]
    public void A_round_trip_keeps_the_values_of_an_exam_attempt()
    {
        // Compares fields directly rather than through JSON text, so a value missing from both
        // writings would show here.
        var exam = RecordFiller.Fill<ExamItem>();

        var back = JsonRecords.FromJson<ExamItem>(JsonRecords.ToJson(exam, true))!;

        Assert.Equal(exam.db_exam_id, back.db_exam_id);
        Assert.Equal(exam.createDate, back.createDate);
        Assert.Equal(exam.isSuccess, back.isSuccess);
        Assert.Equal(exam.displayStepsName, back.displayStepsName);
        // Index 1 exists because the filler puts two items in each list; checking the second shows
        // that more than the first survives.
        Assert.Equal(exam.answerItems[1].failedOperation, back.answerItems[1].failedOperation);
        Assert.Equal(exam.answerItems[1].stepName, back.answerItems[1].stepName);
    }

    [Fact]
    public void Catalogue_records_share_the_config_base()
    {
        // BaseType is the immediate parent, so putting another class between one of these and
        // BaseConfigData fails the test.
        Type[] catalogue = [typeof(UIDataInfo), typeof(ModuleInfo), typeof(Device), typeof(OrderInfo), typeof(TrainingInfo)];

        Assert.All(catalogue, t => Assert.Equal(typeof(BaseConfigData), t.BaseType));
    }

    [Fact]
    public void Model_params_keep_the_constructor_values_in_order()
    {
        var module = new ModuleInfo { id = 7 };
        var user = new AuthInfo();

        // The three numbers differ, so two swapped arguments cannot go unnoticed; the module and
        // user must be the same instances, not copies.
        var p = new ModelParams("PadModel", 7, 2, 71, module, true, user);

        Assert.Equal(("PadModel", 7, 2, 71, true), (p.ModelName, p.ModuleId, p.RouteId, p.DeviceId, p.IsLearn));
        Assert.Same(module, p.ModuleInfo);
        Assert.Same(user, p.CurrLoginUser);
    }

    [Fact]
    public void Message_dialog_copies_its_button_labels()
    {
        var labels = new List<string> { "Yes", "No" };

        var dialog = new MessageDialog("Share the result?", labels);
        // Emptying the caller's list after construction shows whether the dialog kept its own
        // copy: a shared list would leave btnsName empty.
        labels.Clear();

        Assert.Equal("Share the result?", dialog.content);
        Assert.Equal(["Yes", "No"], dialog.btnsName);
    }

    [Fact]
    public void Version_record_nests_inside_its_reply()
    {
        var reply = JsonRecords.FromJson<VersionConfig>(
            """{ "success": true, "list": { "appVersion": "1.4", "modules": [ { "id": 3, "version": "2", "ipaAssets": [ { "type": "model", "version": "2", "assets": ["a.bundle"] } ] } ] } }""")!;

        Assert.Equal("1.4", reply.list.appVersion);
        Assert.Equal("a.bundle", reply.list.modules[0].ipaAssets[0].assets[0]);
        // The input has no iphAssets key, and Assert.Empty rejects null, so a missing list must
        // read as an empty one.
        Assert.Empty(reply.list.modules[0].iphAssets);
        Assert.IsType<AppVersion>(reply.list);
    }
}
