using ContentGen;

// Writes the project's own demo content into a content folder: model bundles with their routes' model
// configuration, pictures (the step review's result pictures among them) and documents.
// Usage: ContentGen [content folder]   (default: ./content)
var root = Path.GetFullPath(args.Length > 0 ? args[0] : "content");
if (!Directory.Exists(root))
{
    Console.Error.WriteLine($"content folder not found: {root}");
    return 1;
}
var written = new List<string>();
// "--only guide" writes the tutorial pages alone.
if (args.Length > 2 && args[1] == "--only" && args[2] == "guide")
{
    foreach (var file in GuidePageTemplates.WriteAll(root).Concat(TipMediaPictures.WriteAll(root))) Console.WriteLine(Path.GetRelativePath(root, file));
    return 0;
}
// "--only pictures" renders the module, step and tip pictures alone, from the route models already written.
if (args.Length > 2 && args[1] == "--only" && args[2] == "pictures")
{
    foreach (var file in ModuleScenePictures.WriteAll(root).Concat(ResultPictures.WriteAll(root)).Concat(TipPictures.WriteAll(root)).Concat(TipMediaPictures.WriteAll(root)))
        Console.WriteLine(Path.GetRelativePath(root, file));
    foreach (var route in CarotidRoutes.All.DistinctBy(r => r.Picture.Path))
    {
        CarotidDrawings.SaveDevicePicture(root, route, Path.Combine(root, route.Picture.Path));
        Console.WriteLine(route.Picture.Path);
    }
    return 0;
}
written.AddRange(TransradialConfigs.WriteAll(root));
written.AddRange(TransradialModel.WriteAll(root));
written.AddRange(SnapSound.WriteAll(root));
written.AddRange(TipPictures.WriteAll(root));
written.AddRange(GripConfigs.WriteAll(root));
written.AddRange(RouteBundles.WriteAll(root));
written.AddRange(ViewerModels.WriteAll(root));
written.AddRange(GripBundles.WriteAll(root));
written.AddRange(HandMeshes.WriteNotice(root));
written.AddRange(Module7Route.WriteAll(root));
written.AddRange(LearnContent.WriteAll(root));
written.AddRange(Pictures.WriteAll(root));
// Rendered from the route models, so after every route bundle is written.
written.AddRange(ModuleScenePictures.WriteAll(root));
written.AddRange(ModelPictures.WriteAll(root));
written.AddRange(ViewerPictures.WriteAll(root));
written.AddRange(ViewerVideos.WriteAll(root));
written.AddRange(StepVideos.WriteAll(root));
written.AddRange(OrderTreeCatalogue.WriteAll(root));
written.AddRange(OrderTables.WriteAll(root));
written.AddRange(TrainingButtonPictures.WriteAll(root));
written.AddRange(TrainingRoomPicture.WriteAll(root));
written.AddRange(ResultPictures.WriteAll(root));
written.AddRange(Documents.WriteAll(root));
written.AddRange(GuidePageTemplates.WriteAll(root));
written.AddRange(TipMediaPictures.WriteAll(root));
foreach (var file in written) Console.WriteLine(Path.GetRelativePath(root, file));
return 0;
