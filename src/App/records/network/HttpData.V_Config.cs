/*
 * Flattens into one row what ModuleInfo, Device and OrderInfo hold as nested objects, so module,
 * device, ordering and training values stand side by side. T_Config and Proceduredata both carry
 * lists of it, and a field change reaches both replies.
 */
namespace com.vorn.common.network;

public partial class HttpData
{
    /// <summary>One flat module row of the old configuration service.</summary>
    [Serializable]
    public class V_Config
    {
        public int id;
        public string name = "";
        public string icon = "";
        public int device_id;
        public string device_name = "";
        public string img = "";
        public string modelName = "";
        public string orderInfoImg = "";
        /// <summary>
        /// A single text here, whereas Device.description is a list of texts.
        /// </summary>
        public string description = "";
        public string orderinfoName = "";
        public string office = "";
        public string pcs = "";
        public string investor = "";
        public string investorLink = "";
        public string mcs = "";
        public string facebook = "";
        public string linkedin = "";
        public string twitter = "";
        public string youtube = "";
        public string trainingName = "";
        public string trainingDes = "";
        public string trainingImg = "";
        public string complication = "";
        public string advTech = "";
        public string addInfo = "";
        public string learnModel = "";
        public string testModel = "";
        /// <summary>
        /// Each count is stored beside its total and nothing here keeps the two consistent.
        /// </summary>
        public int learnCount;
        public int learnTotal;
        public int testCount;
        public int testTotal;
    }
}
