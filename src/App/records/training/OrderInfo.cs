/*
 * Holds the contact texts and links that each Device carries in its orderInfo field. Both lists
 * and texts start empty, so an entry left out of the data reads as blank, not null.
 */
using com.vorn.common.config;

namespace com.vorn.common.training;

/// <summary>Ordering and contact information shown for a device.</summary>
[Serializable]
public class OrderInfo : BaseConfigData
{
    /// <summary>
    /// Separate from links; nothing here forces the two lists to equal length.
    /// </summary>
    public List<string> dataList = new();
    public List<string> links = new();
    public string office = "";
    public string pcs = "";
    public string tel = "";
    public string telTxt = "";
    public string emailTxt = "";
    public string emailService = "";
    public string detailLink = "";
    public string detailLinkTxt = "";
    public string investor = "";
    public string investorLink = "";
    public string mcs = "";
    public string facebook = "";
    public string linkedin = "";
    public string twitter = "";
    public string youtube = "";
}
