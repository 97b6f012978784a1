using System.Collections;
using System.Globalization;
using com.vorn.common;
using com.vorn.common.auth;
using com.vorn.common.training;
using com.vorn.main;
using com.vorn.util;
using Engine.Diagnostics;
using Engine.Scenes;
using Engine.Tasks;
using static com.vorn.common.dataclass.DataClass;

namespace com.vorn.mainscreen;

// Starting a training: the route's model from its template or bundle under the training view, the training
// component attached, and the hand-over event 0.01 s later.
public abstract partial class MainScreenBase<T>
{
    public const string LearnType = "Learn", ExamType = "Exam";
    public const float HandOverDelay = 0.01f;

    /// <summary>The components a loaded model is given; each layout names its own.</summary>
    public TrainingComponents TrainingComponents { get; set; } = TrainingComponents.None;

    void ITrainingScreen.ReturnToMainOrientation() => TurnPortrait();

    GameObject?[] ITrainingScreen.Profabs => Profabs;

    void ITrainingScreen.ShowNotice(string line)
    {
        loadingPage?.SetActive(false);
        if (line == com.vorn.common.misc.UnwrittenRecords.NotSavedYetLine) ShowUnwrittenNotice(line);
        else Util?.displayMessageDialog(messageDialog, new MessageDialog(line, ["OK"]), null);
        // Over the training screen and its pages (the completion page), not under them.
        com.vorn.common.misc.OnTopWhileShown.Raise(messageDialog);
    }

    /// <summary>
    /// Starts Learn or Exam of a module route, after the additional information was read when the module has
    /// alerts. A start that cannot go on takes the busy overlay down again and says why.
    /// </summary>
    public void onLearnClicked(ModuleInfo module, string type, int routeId)
    {
        if (Util is null) return;
        if (module.training.additionalAlerts > 0 && !readStatus(module))
        {
            onAdditionalInfoBtnClicked(module, true, () => onLearnClicked(module, type, routeId));
            return;
        }
        if (TrainingComponents.For(module.id, type == LearnType) is null)
        {
            // Nothing would run on the model: the user stays where the start was asked for and is told.
            StopStart(module, $"this layout has no {type} training for it", $"{(type == LearnType ? "Learn" : "The exam")} of this module is not available.");
            return;
        }
        // A completion panel that names the page shown before the training must still switch to it.
        Menu.Forget();
        CurrentModule = module;
        loadingPage?.SetActive(true);
        CurrentModel = "";

        var place = LearnView?.Transform.Find("Model");
        if (place is null)
        {
            StopStart(module, "the training view has no place for the model");
            return;
        }
        Util?.destroyObject(place);
        var modelName = ModelName(module);

        if (IsPrefabLoadModule)
        {
            var template = Util?.getAssetModuleGob(module, routeId, AssetModules);
            if (template is null)
            {
                StopStart(module, "the model is not installed");
                return;
            }
            var copy = EngineObject.Instantiate(template, place);
            copy.Name = modelName;
            CurrentModel = modelName;
            StartCoroutine(loadModelSuccess(copy.Name, module.id, routeId, module, type, copy));
            return;
        }

        if (module.training.loadModel is null)
        {
            StopStart(module, "the module has no model");
            return;
        }
        var loader = AssetBundleManager.Instance;
        if (loader is null)
        {
            StopStart(module, "the model loader is missing");
            return;
        }
        var bundle = CatalogueTexts.RouteBundleName(module, routeId, LayoutProfile.Current);
        var started = false;
        StartCoroutine(loader.loadAsset(module.id, place.GameObject, bundle, model =>
        {
            // One training per start, whatever the bundle holds.
            if (started) return;
            started = true;
            loadingPage?.SetActive(false);
            LearnView?.SetActive(true);
            model.Name = modelName;
            CurrentModel = modelName;
            StartCoroutine(loadModelSuccess(model.Name, module.id, routeId, module, type, model));
        }, line => StopStart(module, null, line)));
    }

    /// <summary>The route model's name: the module route's name in title case, words in capitals kept.</summary>
    public static string ModelName(ModuleInfo module)
        => CultureInfo.CurrentCulture.TextInfo.ToTitleCase(module.training.loadModel?.moduleName ?? "");

    /// <summary>A start that stopped: the overlay comes down, the detail stays, and the user is told in one line.</summary>
    private void StopStart(ModuleInfo module, string? problem, string? line = null)
    {
        if (problem is not null) Log.Warning($"training of module {module.id} not started: {problem}");
        loadingPage?.SetActive(false);
        Util?.displayMessageDialog(messageDialog, new MessageDialog(line ?? $"The 3D model could not be opened: {problem}.", ["OK"]), null);
    }

    /// <summary>Gives the model its training component, then hands the module route over 0.01 s later.</summary>
    private IEnumerator loadModelSuccess(string name, int moduleId, int routeId, ModuleInfo module, string type, GameObject model)
    {
        var components = TrainingComponents;
        if (module.id == 7)
        {
            if (components.Module7 is not null) model.AddComponent(components.Module7);
        }
        else if (type == LearnType)
        {
            if (components.Learn is not null && model.AddComponent(components.Learn) is ILearnController learn) learn.IsLearn = true;
        }
        else if (components.Exam is not null && model.AddComponent(components.Exam) is IExamController exam)
        {
            exam.IsExam = true;
        }

        yield return new WaitForSeconds(HandOverDelay);

        TurnLandscape();
        loadingPage?.SetActive(false);
        LearnView?.SetActive(true);
        if (module.id == 7)
        {
            var user = Authorizer.Instance?.LoginUser ?? new AuthInfo();
            RaiseLoadNewModelComplete(new ModelParams(name, 7, routeId, ModuleDetailPage.FirstDeviceId(module), module, type == LearnType, user));
        }
        else
        {
            RaiseLoadModelComplete(name, moduleId, routeId, module);
        }
        controlLibraryGob(false);
    }
}
