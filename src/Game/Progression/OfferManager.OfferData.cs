using System.Globalization;
using Engine.Json;

namespace Kv;

public sealed partial class OfferManager
{
    /// <summary>One offer as the backend lists it, plus the device-side state of its picture and popup.</summary>
    public sealed partial class OfferData
    {
        public OfferData(JsonValue json)
        {
            ID = json.GetString("_id");
            foreach (var element in json["content"].Elements)
                Content.Add(new OfferContent(element));
            OfferType = json.GetString("offer_type");
            Title = json.GetString("title");
            Description = json.GetString("description");
            SecDescription = json.GetString("sec_description");
            OfferId = json.GetString("offerId");
            BackgroundImageUrl = json.GetString("backgroundImageUrl");
            Location = json.GetString("location");
            Currency = new OfferCurrency(json["currency"]);
            Duration = new OfferDuration(json["duration"]);
            IncrementTier = json.GetBool("increment_tier");
        }

        public string ID { get; }
        public List<OfferContent> Content { get; } = [];

        /// <summary>"LIMITED_TIME" makes the main-menu icon count down.</summary>
        public string OfferType { get; }

        public string Title { get; }
        public string Description { get; }
        public string SecDescription { get; }
        public string OfferId { get; }
        public string BackgroundImageUrl { get; }

        /// <summary>Where the offer is shown; "MAIN_MENU" is the main menu.</summary>
        public string Location { get; }

        public OfferCurrency Currency { get; }
        public OfferDuration Duration { get; }
        public bool IncrementTier { get; }

        /// <summary>The popup has shown this record.</summary>
        public bool IsShown { get; set; }
    }

    /// <summary>One item of an offer; "show" is "BIG" (main slot), "SMALL" (grid) or "NONE" (text only).</summary>
    public sealed class OfferContent(JsonValue json)
    {
        public string uniqueid = json.GetString("uniqueid");
        public string item_type = json.GetString("item_type");
        public string show = json.GetString("show");
        public string path = json.GetString("path");
        public int amount = json.GetInt("amount");
        public int level = json.GetInt("level");
    }

    public sealed class OfferCurrency(JsonValue json)
    {
        public string type = json.GetString("type");
        public float discount = json.GetFloat("discount");
        public int amount = json.GetInt("amount");

        /// <summary>The price as digits, a space and the currency type; set when the offer is listed.</summary>
        public string localizedAmountString = "";
    }

    public sealed class OfferDuration(JsonValue json)
    {
        public string start = json.GetString("start");
        public string end = json.GetString("end");
        public bool show = json.GetBool("show");

        public DateTime StartOffer => Read(start);
        public DateTime EndOffer => Read(end);

        // The backend's own date texts, read as UTC whatever the device's zone and language.
        private static DateTime Read(string text) =>
            DateTime.TryParse(text, CultureInfo.InvariantCulture, DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal, out var date)
                ? date
                : DateTime.MinValue;
    }
}
