// The field names are the column names of the table: rows map onto them by exact name.
#nullable disable

namespace Game.StaticData.Records;

/// <summary>Key: product id. Top-up products. The store product id is taken from the column of the running edition.</summary>
public class JDpayment
{
    public int id; // row key
    public float rmb; // price in the local currency, shown through the "currency" localisation text
    public int hide; // above 0 = not listed
    public string icon; // icon
    public string name; // product name passed to the payment SDK
    public int val; // diamonds bought
    public int gift; // bonus diamonds
    public int first; // first-purchase bonus in percent (the extra is val × (first − 100) / 100)
    public int vipexp; // VIP experience gained
    public string ios_sku; // iOS product id
    public string android_sku; // Android product id
    public string ios_sku_qzv; // iOS product id of one publisher edition
    public string ios_sku_jxq; // iOS product id of one publisher edition
    public string ios_sku_jxq_kqbe; // iOS product id of one publisher edition
    public string ios_sku_jxq_rvno; // iOS product id of one publisher edition
    public string ios_sku_jxq_wtpa; // iOS product id of one publisher edition
    public string ios_sku_zqb_glomu; // iOS product id of one publisher edition
    public string ios_sku_zqb_szic; // iOS product id of one publisher edition
    public string ios_sku_zqb_yafe; // iOS product id of one publisher edition
    public string ios_sku_vaxongames_kwb; // iOS product id of one publisher edition
}
