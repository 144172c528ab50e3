/*
 * Groups the optional card texts that arrive as one nested table under the product's descriptions
 * key. A text that is absent or null there stays null on a new object, so readers check each one.
 */
namespace TLServer.Requests;

public partial class Product
{
    /// <summary>Texts of a product's shop card.</summary>
    public class Descriptions : ServerObjectBase
    {
        public string? description1;
        public string? description2;
        public string? description3;
        public string? description4;
        public string? bannerText1;
        public string? bannerText2;
        public string? rosetteText1;
        public string? rosetteText2;

        protected override void AddMappings()
        {
            AddMapping("description_1", nameof(description1));
            // Product maps a description_2 key too; the two do not collide because mappings are
            // registered per class.
            AddMapping("description_2", nameof(description2));
            AddMapping("description_3", nameof(description3));
            AddMapping("description_4", nameof(description4));
            AddMapping("banner_text_1", nameof(bannerText1));
            AddMapping("banner_text_2", nameof(bannerText2));
            AddMapping("rosette_text_1", nameof(rosetteText1));
            AddMapping("rosette_text_2", nameof(rosetteText2));
        }
    }
}
