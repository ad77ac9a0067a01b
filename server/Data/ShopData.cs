using BikeDuel.Server.Records;

namespace BikeDuel.Server.Data;

/// <summary>
/// What the purchase functions price and grant from: the content's product table ("iapsData") and the card shop of
/// the remote configuration ("shop_cards_config"). Whatever a request says of a price or an amount, these decide.
/// </summary>
internal sealed class ShopData
{
    /// <summary>The product group of the longest-jump attempts; their <see cref="Product.Items"/> is the attempt count.</summary>
    public const int JumpAttemptsGroup = 2;

    /// <summary>The product group of the season pass.</summary>
    public const int SeasonPassGroup = 3;

    private ShopData(List<Product> products, CardShop cards)
    {
        Products = products;
        Cards = cards;
    }

    public IReadOnlyList<Product> Products { get; }

    public CardShop Cards { get; }

    /// <summary>The store product of that bundle id, or none (an empty id names nothing).</summary>
    public Product? ByBundle(string bundleId)
        => bundleId.Length == 0 ? null : Products.FirstOrDefault(p => string.Equals(p.BundleId, bundleId, StringComparison.Ordinal));

    /// <summary>The product of that purchase id, or none.</summary>
    public Product? ByIapId(string iapId)
        => iapId.Length == 0 ? null : Products.FirstOrDefault(p => string.Equals(p.IapId, iapId, StringComparison.Ordinal));

    /// <exception cref="InvalidDataException">The product rows or the card shop are malformed.</exception>
    public static ShopData Load(string contentPath, RemoteValues remote)
    {
        var where = "The content " + contentPath;
        var rows = DataFiles.Array(DataFiles.Object(DataFiles.ReadNode(contentPath), "iapsData", where), "iaps", where);
        var products = new List<Product>();
        foreach (var row in rows)
        {
            var product = WireJson.TryRead<ProductRow>(row?.ToJsonString()) ?? throw DataFiles.Invalid(where, "a product row is not in the product shape.");
            var at = $"product {product.id}";
            if (products.Exists(p => p.Id == product.id)) throw DataFiles.Invalid(where, at + " is defined twice.");
            if (product.bundle_id.Length > 0 && products.Exists(p => p.BundleId == product.bundle_id)) throw DataFiles.Invalid(where, at + " reuses a store id.");
            if (product.soft_amount < 0 || product.hard_amount < 0 || product.cost_hard < 0 || product.max_items < 0)
                throw DataFiles.Invalid(where, at + " has a negative amount.");
            if (product.cost_hard <= 0 && product.bundle_id.Length == 0) throw DataFiles.Invalid(where, at + " has neither a hard price nor a store id.");
            products.Add(new Product(product.id, product.group_id, product.soft_amount, product.hard_amount, product.cost_hard, product.max_items,
                product.iap_id, product.bundle_id));
        }
        if (products.Count(p => p.GroupId == SeasonPassGroup && p.IsStoreProduct) > 1) throw DataFiles.Invalid(where, "more than one season pass is sold.");
        return new ShopData(products, CardShop.Load(remote));
    }

    internal sealed class ProductRow
    {
        public int id;
        public int group_id;
        public float soft_amount;
        public float hard_amount;
        public float cost_hard;
        public int max_items;
        public string iap_id = "";
        public string bundle_id = "";
    }
}

/// <summary>One product: what it costs in hard currency (0: bought in the store) and what it gives.</summary>
internal sealed record Product(int Id, int GroupId, float Soft, float Hard, float CostHard, int Items, string IapId, string BundleId)
{
    /// <summary>Bought with money through the store, by its bundle id.</summary>
    public bool IsStoreProduct => CostHard <= 0 && BundleId.Length > 0;
}
