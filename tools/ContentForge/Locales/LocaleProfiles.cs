/*
 * Holds the settings from which brands are named and numbered in each locale: language and country
 * codes, a content ID base, the sound pieces of invented names and the word for each product
 * category. ForgeOptions uses All as its default, and Forge passes the chosen profiles to the
 * planner. Get finds a profile by its exact, case-sensitive name and throws an ArgumentException
 * that lists the valid names when there is none. Words turns the category pairs into the lookup
 * each profile carries.
 */
using Brandtune.ContentForge.Brands;

namespace Brandtune.ContentForge.Locales;

/// <summary>The five locales of the pack.</summary>
internal static class LocaleProfiles
{
    /// <summary>
    /// Built once, when the class is first used. Language and country form the locale name, which
    /// PackLayout and PackWriter use for folders and files, so changing a code moves that locale's
    /// output: "fr" and "FR" give media under fr-FR/. The ID bases lie 1000 apart. The category
    /// lists differ on purpose of language, not length alone: German and Korean have no word for
    /// Soda and Spanish has none for Tea, so a reader of CategoryWords must not expect every
    /// category. French and Spanish set WordFirst, which puts "Café" before the name where English
    /// puts "Coffee" after it.
    /// </summary>
    public static IReadOnlyList<LocaleProfile> All { get; } =
    [
        new LocaleProfile(
            "en",
            "US",
            1000,
            new LatinNameStyle(
                ["b", "br", "bl", "c", "cl", "cr", "d", "dr", "f", "fl", "fr", "g", "gl", "gr", "h", "j", "k", "l", "m", "n", "p", "pl", "pr", "qu", "r", "s", "sk", "sl", "sn", "sp", "st", "t", "tr", "v", "w", "z"],
                ["a", "e", "i", "o", "u", "ai", "ea", "oo", "ee"],
                ["n", "r", "l", "m", "x", "ck", "ft", "nt", "rk", "st", "ll"],
                ["", "", "", "ly", "io", "ex", "on", "ix", "er", "wood", "ford", "vale", "mark", "well", "by", "ton", "stone"],
                doubledVowels: "eo"),
            Words(
                (ProductCategory.Coffee, "Coffee"), (ProductCategory.Soda, "Fizz"), (ProductCategory.Car, "Motors"), (ProductCategory.Phone, "Mobile"),
                (ProductCategory.Bank, "Bank"), (ProductCategory.Airline, "Air"), (ProductCategory.Pizza, "Pizza"), (ProductCategory.Burger, "Burger"),
                (ProductCategory.Grocery, "Market"), (ProductCategory.Insurance, "Mutual"), (ProductCategory.Tea, "Tea"), (ProductCategory.Bakery, "Bakery"),
                (ProductCategory.Juice, "Juice"), (ProductCategory.Travel, "Tours"), (ProductCategory.Toys, "Toys"), (ProductCategory.Games, "Games"))),
        new LocaleProfile(
            "fr",
            "FR",
            2000,
            new LatinNameStyle(
                ["b", "br", "c", "ch", "cl", "d", "f", "fl", "g", "gr", "j", "l", "m", "n", "p", "pr", "r", "s", "t", "tr", "v", "vr"],
                ["a", "e", "é", "i", "o", "ou", "au", "eu", "ai"],
                ["l", "n", "r", "s", "c"],
                ["", "", "elle", "ette", "ine", "ère", "ois", "eau", "ier", "on", "ac", "ance", "ane", "ille", "ot"],
                maximumAccents: 2,
                maximumVowelRun: 3),
            Words(
                (ProductCategory.Coffee, "Café"), (ProductCategory.Soda, "Limonade"), (ProductCategory.Car, "Auto"), (ProductCategory.Bank, "Banque"),
                (ProductCategory.Airline, "Air"), (ProductCategory.Chocolate, "Chocolat"), (ProductCategory.Bakery, "Boulangerie"), (ProductCategory.Grocery, "Marché"),
                (ProductCategory.Insurance, "Assurances"), (ProductCategory.Tea, "Thé"), (ProductCategory.Juice, "Jus"), (ProductCategory.Travel, "Voyages"),
                (ProductCategory.Fashion, "Mode"), (ProductCategory.Water, "Eau"), (ProductCategory.Toys, "Jouets")),
            WordFirst: true),
        new LocaleProfile(
            "de",
            "DE",
            3000,
            new LatinNameStyle(
                ["b", "br", "d", "dr", "f", "fl", "fr", "g", "gr", "h", "k", "kl", "kr", "l", "m", "n", "p", "pf", "r", "s", "sch", "schw", "st", "str", "t", "tr", "w", "z"],
                ["a", "e", "i", "o", "u", "ä", "ö", "ü", "au", "ei", "ie"],
                ["n", "r", "l", "ch", "rt", "nd", "ck", "lt", "nk", "st"],
                ["", "", "er", "ling", "heim", "berg", "stein", "hof", "werk", "mann", "wald", "bach", "feld", "tal"]),
            Words(
                (ProductCategory.Coffee, "Kaffee"), (ProductCategory.Car, "Automobile"), (ProductCategory.Bank, "Bank"), (ProductCategory.Airline, "Flug"),
                (ProductCategory.Bakery, "Backhaus"), (ProductCategory.Grocery, "Markt"), (ProductCategory.Insurance, "Versicherung"), (ProductCategory.Tea, "Tee"),
                (ProductCategory.Juice, "Saft"), (ProductCategory.Travel, "Reisen"), (ProductCategory.Bicycle, "Räder"), (ProductCategory.Water, "Quelle"),
                (ProductCategory.Energy, "Strom"), (ProductCategory.Toys, "Spiele"))),
        new LocaleProfile(
            "es",
            "ES",
            4000,
            new LatinNameStyle(
                ["b", "br", "c", "ch", "d", "f", "g", "gr", "j", "l", "ll", "m", "n", "ñ", "p", "pr", "r", "s", "t", "tr", "v", "z"],
                ["a", "e", "i", "o", "u", "ia", "ue", "io"],
                ["n", "r", "l", "s"],
                ["", "ito", "ana", "ero", "ado", "illa", "ía", "ón", "eza", "ino", "era", "oso", "és"]),
            Words(
                (ProductCategory.Coffee, "Café"), (ProductCategory.Soda, "Refrescos"), (ProductCategory.Car, "Motor"), (ProductCategory.Bank, "Banco"),
                (ProductCategory.Airline, "Aire"), (ProductCategory.Chocolate, "Chocolates"), (ProductCategory.Bakery, "Panadería"), (ProductCategory.Grocery, "Mercado"),
                (ProductCategory.Insurance, "Seguros"), (ProductCategory.Juice, "Zumos"), (ProductCategory.Travel, "Viajes"), (ProductCategory.Water, "Agua"),
                (ProductCategory.Fashion, "Moda"), (ProductCategory.Toys, "Juguetes")),
            WordFirst: true),
        new LocaleProfile(
            "ko",
            "KR",
            5000,
            new HangulNameStyle(),
            Words(
                (ProductCategory.Coffee, "커피"), (ProductCategory.Bank, "은행"), (ProductCategory.Airline, "항공"), (ProductCategory.Car, "모터스"),
                (ProductCategory.Bakery, "제과"), (ProductCategory.Grocery, "마트"), (ProductCategory.Insurance, "보험"), (ProductCategory.Tea, "차"),
                (ProductCategory.Television, "전자"), (ProductCategory.Phone, "통신"), (ProductCategory.Travel, "여행"), (ProductCategory.Water, "샘물"),
                (ProductCategory.PetFood, "펫푸드"), (ProductCategory.Toys, "완구"))),
    ];

    /// <summary>The profile of a locale name such as fr-FR.</summary>
    public static LocaleProfile Get(string name) =>
        All.FirstOrDefault(p => p.Name == name) ?? throw new ArgumentException($"The pack has no locale {name}; it has {string.Join(", ", All.Select(p => p.Name))}.", nameof(name));

    /// <summary>
    /// Keeps one word per category. ToDictionary throws when a category is listed twice, and as
    /// this runs while All is being initialised, the error surfaces as a
    /// TypeInitializationException at the first use of the class, for any locale. The words
    /// themselves are not checked. Listing Coffee and Bank gives a lookup with just those two keys;
    /// indexing it with Tea throws a KeyNotFoundException.
    /// </summary>
    private static Dictionary<ProductCategory, string> Words(params (ProductCategory Category, string Word)[] words) =>
        words.ToDictionary(w => w.Category, w => w.Word);
}
