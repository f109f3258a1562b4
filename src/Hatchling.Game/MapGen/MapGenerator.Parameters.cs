namespace Script.Map;

// The generator's tunables. They are process-wide: SetVariables rewrites the lake and river counts
// for every land, the generator changes nothing else.
public sealed partial class MapGenerator
{
    public static class Dekoracja
    {
        /// <summary>Block edge for decoration.</summary>
        public static int rozmiarBloku = 4;

        /// <summary>Decoration cover of a block.</summary>
        public static float procentPokryciaBloku = 0.07f;
    }

    public static class Roslina
    {
        /// <summary>Block edge for fruit trees.</summary>
        public static int rozmiarBloku = 16;

        /// <summary>Fruit trees per map.</summary>
        public static int ilosc = 60;
    }

    public static class PasmoGorskie
    {
        /// <summary>Exclusive upper bound of a mountain range's half-width, in mountains.</summary>
        public static int maksymalnyRozmiar = 4;

        /// <summary>Lower bound of a mountain range's half-width.</summary>
        public static int minimalnyRozmiar = 1;

        /// <summary>Gap probability of a range's first column.</summary>
        public static float startowePrawdopodobienstwoLuki = 0.1f;

        /// <summary>Increase of the gap probability per column.</summary>
        public static float krokowePrawdopodobienstwoLuki = 0.2f;

        /// <summary>Block edge for mountain ranges.</summary>
        public static int rozmiarBloku = 16;

        /// <summary>Mountain ranges per map.</summary>
        public static int ilosc = 5;
    }

    public static class Jezioro
    {
        /// <summary>Lower bound of a lake's width in columns.</summary>
        public static int minimalnyPoziomyRozmiar = 5;

        /// <summary>Exclusive upper bound of a lake's width in columns.</summary>
        public static int maksymalnyPoziomyRozmiar = 15;

        /// <summary>Block edge for lakes.</summary>
        public static int rozmiarBloku = 16;

        /// <summary>Lakes per map; set for every land by <see cref="SetVariables"/>.</summary>
        public static int ilosc = 5;
    }

    public static class Rzeka
    {
        /// <summary>Rivers per map; set for every land by <see cref="SetVariables"/>.</summary>
        public static int ilosc = 0;

        /// <summary>River segment length bound (kept with the other tunables; the river walk does not read it).</summary>
        public static int maksymalnaDlugoscOdcinka = 7;

        /// <summary>River segment length bound (kept with the other tunables; the river walk does not read it).</summary>
        public static int minimalnaDlugoscOdcinka = 3;
    }
}
