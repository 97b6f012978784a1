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
written.AddRange(ModelBundles.WriteAll(root));
written.AddRange(GripConfigs.WriteAll(root));
written.AddRange(RouteBundles.WriteAll(root));
written.AddRange(ViewerModels.WriteAll(root));
written.AddRange(GripBundles.WriteAll(root));
written.AddRange(LearnContent.WriteAll(root));
written.AddRange(Pictures.WriteAll(root));
written.AddRange(ModelPictures.WriteAll(root));
written.AddRange(ViewerPictures.WriteAll(root));
written.AddRange(ViewerVideos.WriteAll(root));
written.AddRange(OrderTreeCatalogue.WriteAll(root));
written.AddRange(OrderTables.WriteAll(root));
written.AddRange(TrainingButtonPictures.WriteAll(root));
written.AddRange(TrainingRoomPicture.WriteAll(root));
written.AddRange(ResultPictures.WriteAll(root));
written.AddRange(Documents.WriteAll(root));
foreach (var file in written) Console.WriteLine(Path.GetRelativePath(root, file));
return 0;
