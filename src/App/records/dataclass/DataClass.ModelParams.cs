/*
 * Bundles the start values of a screen into one object, filled in a single step by its only
 * constructor. No parameterless constructor exists, so each creation has to supply all seven
 * values.
 */
using com.vorn.common.training;

namespace com.vorn.common.dataclass;

public partial class DataClass
{
    /// <summary>What a module-7 screen is started with.</summary>
    [Serializable]
    public class ModelParams
    {
        public ModelParams(string modelName, int moduleId, int routeId, int deviceId, ModuleInfo moduleInfo,
            bool isLearn, AuthInfo currLoginUser)
        {
            ModelName = modelName;
            ModuleId = moduleId;
            // Stored unchecked and counted from 1, while ModelConfig.routes is indexed from 0:
            // RouteId 1 means routes[0], RouteId 3 means routes[2].
            RouteId = routeId;
            DeviceId = deviceId;
            ModuleInfo = moduleInfo;
            IsLearn = isLearn;
            CurrLoginUser = currLoginUser;
        }

        public string ModelName { get; set; }
        public int ModuleId { get; set; }
        /// <summary>Counted from 1.</summary>
        public int RouteId { get; set; }
        public int DeviceId { get; set; }
        public ModuleInfo ModuleInfo { get; set; }
        public bool IsLearn { get; set; }
        public AuthInfo CurrLoginUser { get; set; }
    }
}
