namespace Localization;

public static partial class HindiCorrector
{
    /// <summary>The substitution rows in the order they apply; later rows see what earlier rows made.</summary>
    private static GSUB[] BuildRows() =>
    [
        // Doubled stops with virama
        new("\u091F\u094D\u091F", "\uF400"), // 0 TTA+virama+TTA
        new("\u0920\u094D\u0920", "\uF401"), // 1 TTHA+virama+TTHA
        new("\u0921\u094D\u0921", "\uF402"), // 2 DDA+virama+DDA
        new("\u0922\u094D\u0922", "\uF403"), // 3 DDHA+virama+DDHA
        new("\u0926\u094D\u0926", "\uF404"), // 4 DA+virama+DA
        // Consonant + virama + RA
        new("\u0915\u094D\u0930", "\uF3D1"), // 5 KA+virama+RA
        new("\u0916\u094D\u0930", "\uF405"), // 6 KHA+virama+RA
        new("\u0917\u094D\u0930", "\uF406"), // 7 GA+virama+RA
        new("\u0918\u094D\u0930", "\uF407"), // 8 GHA+virama+RA
        new("\u091A\u094D\u0930", "\uF408"), // 9 CA+virama+RA
        new("\u091B\u094D\u0930", "\uF409"), // 10 CHA+virama+RA
        new("\u091C\u094D\u0930", "\uF40A"), // 11 JA+virama+RA
        new("\u091D\u094D\u0930", "\uF40B"), // 12 JHA+virama+RA
        new("\u091F\u094D\u0930", "\u091F\uF1B0"), // 13 TTA+virama+RA
        new("\u0920\u094D\u0930", "\u0920\uF1B0"), // 14 TTHA+virama+RA
        new("\u0921\u094D\u0930", "\u0921\uF1B0"), // 15 DDA+virama+RA
        new("\u0922\u094D\u0930", "\u0922\uF1B0"), // 16 DDHA+virama+RA
        new("\u0923\u094D\u0930", "\uF40C"), // 17 NNA+virama+RA
        new("\u0924\u094D\u0930", "\uF40D"), // 18 TA+virama+RA
        new("\u0925\u094D\u0930", "\uF40E"), // 19 THA+virama+RA
        new("\u0926\u094D\u0930", "\uF40F"), // 20 DA+virama+RA
        new("\u0927\u094D\u0930", "\uF410"), // 21 DHA+virama+RA
        new("\u0928\u094D\u0930", "\uF411"), // 22 NA+virama+RA
        new("\u092A\u094D\u0930", "\uF412"), // 23 PA+virama+RA
        new("\u092B\u094D\u0930", "\uF413"), // 24 PHA+virama+RA
        new("\u092C\u094D\u0930", "\uF414"), // 25 BA+virama+RA
        new("\u092D\u094D\u0930", "\uF415"), // 26 BHA+virama+RA
        new("\u092E\u094D\u0930", "\uF416"), // 27 MA+virama+RA
        new("\u092F\u094D\u0930", "\uF417"), // 28 YA+virama+RA
        new("\u0932\u094D\u0930", "\uF418"), // 29 LA+virama+RA
        new("\u0935\u094D\u0930", "\uF419"), // 30 VA+virama+RA
        new("\u0936\u094D\u0930", "\uF41A"), // 31 SHA+virama+RA
        new("\u0937\u094D\u0930", "\uF41B"), // 32 SSA+virama+RA
        new("\u0938\u094D\u0930", "\uF41C"), // 33 SA+virama+RA
        new("\u0939\u094D\u0930", "\uF41D"), // 34 HA+virama+RA
        // Reph: RA + virama + consonant
        new("\u0930\u094D\u0915", "\u0915\uF005"), // 35 RA+virama+KA
        new("\u0930\u094D\u0916\u093C", "\u0959\uF306"), // 36 RA+virama+KHA+nukta
        new("\u0930\u094D\u0916", "\u0916\uF000"), // 37 RA+virama+KHA
        new("\u0930\u094D\u0917", "\u0917\uF001"), // 38 RA+virama+GA
        new("\u0930\u094D\u0918", "\u0918\uF306"), // 39 RA+virama+GHA
        new("\u0930\u094D\u0919", "\u0919\uF306"), // 40 RA+virama+NGA
        new("\u0930\u094D\u091A", "\u091A\uF306"), // 41 RA+virama+CA
        new("\u0930\u094D\u091B", "\u091B\uF306"), // 42 RA+virama+CHA
        new("\u0930\u094D\u091C\u093C", "\u095B\uF306"), // 43 RA+virama+JA+nukta
        new("\u0930\u094D\u091C", "\u091C\uF002"), // 44 RA+virama+JA
        new("\u0930\u094D\u091D", "\u091D\uF306"), // 45 RA+virama+JHA
        new("\u0930\u094D\u091E", "\u091E\uF306"), // 46 RA+virama+NYA
        new("\u0930\u094D\u091F", "\u091F\uF306"), // 47 RA+virama+TTA
        new("\u0930\u094D\u0920", "\u0920\uF306"), // 48 RA+virama+TTHA
        new("\u0930\u094D\u0921\u093C", "\u095C\uF306"), // 49 RA+virama+DDA+nukta
        new("\u0930\u094D\u0921", "\u0921\uF306"), // 50 RA+virama+DDA
        new("\u0930\u094D\u0922", "\u0922\uF306"), // 51 RA+virama+DDHA
        new("\u0930\u094D\u0923", "\u0923\uF306"), // 52 RA+virama+NNA
        new("\u0930\u094D\u0924", "\u0924\uF003"), // 53 RA+virama+TA
        new("\u0930\u094D\u0925", "\u0925\uF306"), // 54 RA+virama+THA
        new("\u0930\u094D\u0926", "\u0926\uF306"), // 55 RA+virama+DA
        new("\u0930\u094D\u0927", "\u0927\uF306"), // 56 RA+virama+DHA
        new("\u0930\u094D\u0928", "\u0928\uF004"), // 57 RA+virama+NA
        new("\u0930\u094D\u092A", "\u092A\uF306"), // 58 RA+virama+PA
        new("\u0930\u094D\u092B\u093C", "\u095E\uF306"), // 59 RA+virama+PHA+nukta
        new("\u0930\u094D\u092B", "\u092B\uF306"), // 60 RA+virama+PHA
        new("\u0930\u094D\u092C", "\u092C\uF306"), // 61 RA+virama+BA
        new("\u0930\u094D\u092D", "\u092D\uF306"), // 62 RA+virama+BHA
        new("\u0930\u094D\u092E", "\u092E\uF306"), // 63 RA+virama+MA
        new("\u0930\u094D\u092F", "\u092F\uF306"), // 64 RA+virama+YA
        new("\u0930\u094D\u0932", "\u0932\uF306"), // 65 RA+virama+LA
        new("\u0930\u094D\u0933", "\u0933\uF306"), // 66 RA+virama+LLA
        new("\u0930\u094D\u0935", "\u0935\uF306"), // 67 RA+virama+VA
        new("\u0930\u094D\u0936", "\u0936\uF306"), // 68 RA+virama+SHA
        new("\u0930\u094D\u0937", "\u0937\uF306"), // 69 RA+virama+SSA
        new("\u0930\u094D\u0938", "\u0938\uF306"), // 70 RA+virama+SA
        new("\u0930\u094D\u0939", "\u0939\uF306"), // 71 RA+virama+HA
        // Conjuncts with virama
        new("\u0915\u094D\u0937", "\uF41E"), // 72 KA+virama+SSA
        new("\u091C\u094D\u091E", "\uF41F"), // 73 JA+virama+NYA
        new("\u0924\u094D\u0928", "\u0924\u094D\u0928"), // 74 TA+virama+NA (no form in the font)
        new("\u0926\u094D\u0927", "\uF363"), // 75 DA+virama+DHA
        new("\u0926\u094D\u092D", "\uF420"), // 76 DA+virama+BHA
        new("\u0926\u094D\u092E", "\uF421"), // 77 DA+virama+MA
        new("\u0926\u094D\u092F", "\uF422"), // 78 DA+virama+YA
        new("\u0926\u094D\u0935", "\uF423"), // 79 DA+virama+VA
        new("\u091F\u094D\u0920", "\uF424"), // 80 TTA+virama+TTHA
        new("\u0938\u094D\u0924", "\uF425\u0924"), // 81 SA+virama+TA
        // Half forms: consonant + virama
        new("\u0915\u094D", "\uF33A"), // 82 KA+virama
        new("\u0916\u094D", "\uF426"), // 83 KHA+virama
        new("\u0917\u094D", "\uF427"), // 84 GA+virama
        new("\u0918\u094D", "\uF428"), // 85 GHA+virama
        new("\u0919\u094D", "\uF429"), // 86 NGA+virama
        new("\u091A\u094D", "\uF42A"), // 87 CA+virama
        new("\u091B\u094D", "\uF42B"), // 88 CHA+virama
        new("\u091C\u094D", "\uF42C"), // 89 JA+virama
        new("\u091D\u094D", "\uF42D"), // 90 JHA+virama
        new("\u091E\u094D", "\uF42E"), // 91 NYA+virama
        new("\u0923\u094D", "\uF42F"), // 92 NNA+virama
        new("\u0924\u094D", "\uF430"), // 93 TA+virama
        new("\u0925\u094D", "\uF431"), // 94 THA+virama
        new("\u0926\u094D", "\uF432"), // 95 DA+virama
        new("\u0927\u094D", "\uF433"), // 96 DHA+virama
        new("\u0928\u094D", "\uF434"), // 97 NA+virama
        new("\u092A\u094D", "\uF435"), // 98 PA+virama
        new("\u092B\u094D", "\uF436"), // 99 PHA+virama
        new("\u092C\u094D", "\uF437"), // 100 BA+virama
        new("\u092D\u094D", "\uF438"), // 101 BHA+virama
        new("\u092E\u094D", "\uF439"), // 102 MA+virama
        new("\u092F\u094D", "\uF43A"), // 103 YA+virama
        new("\u0932\u094D", "\uF43B"), // 104 LA+virama
        new("\u0935\u094D", "\uF43C"), // 105 VA+virama
        new("\u0936\u094D", "\uF43D"), // 106 SHA+virama
        new("\u0937\u094D", "\uF43E"), // 107 SSA+virama
        new("\u0938\u094D", "\uF425"), // 108 SA+virama
        new("\u0939\u094D", "\uF43F"), // 109 HA+virama
        // Signs after particular consonants and ligatures
        new("\u0922\u093C", "\u095D"), // 110 DDHA+nukta
        new("\u0930\u0941", "\uF440"), // 111 RA+U
        new("\u0930\u0942", "\uF441"), // 112 RA+UU
        new("\u0939\u0941", "\uF442"), // 113 HA+U
        new("\u0939\u0942", "\uF443"), // 114 HA+UU
        new("\u0926\u0941", "\uF444"), // 115 DA+U
        new("\u0926\u0942", "\uF445"), // 116 DA+UU
        new("\u0926\u0943", "\uF446"), // 117 DA+vocalic R
        new("\u0939\u0943", "\uF447"), // 118 HA+vocalic R
        new("\u0947\u0902", "\uF448"), // 119 E+anusvara
        new("\u0948\u0902", "\uF449"), // 120 AI+anusvara
        new("\u094B\u0902", "\uF44A"), // 121 O+anusvara
        new("\uF3D1\u0941", "\uF3D1\uF44B"), // 122 KA-RA ligature+U
        new("\uF3D1\u0942", "\uF3D1\uF44C"), // 123 KA-RA ligature+UU
        new("\uF413\u0941", "\uF413\uF44B"), // 124 PHA-RA ligature+U
        new("\uF363\u0941", "\uF363\uF44B"), // 125 DA-DHA ligature+U
        // Vowel sign I, its width-matched glyph placed before the consonant group
        new("\uF33A\u0932\u093F", "\uF31E\uF33A\u0932"), // 126 half KA+LA+I
        new("\uF425\u0924\u093F", "\uF44D\uF425\u0924"), // 127 half SA+TA+I
        new("\uF434\u0924\u093F", "\uF44E\uF434\u0924"), // 128 half NA+TA+I
        new("\u0915\u093F", "\uF311\u0915"), // 129 KA+I
        new("\u0916\u093F", "\uF44F\u0916"), // 130 KHA+I
        new("\u0917\u093F", "\uF311\u0917"), // 131 GA+I
        new("\u0918\u093F", "\uF450\u0918"), // 132 GHA+I
        new("\u091A\u093F", "\uF451\u091A"), // 133 CA+I
        new("\u091B\u093F", "\uF451\u091B"), // 134 CHA+I
        new("\u091C\u093F", "\uF452\u091C"), // 135 JA+I
        new("\u091D\u093F", "\uF452\u091D"), // 136 JHA+I
        new("\u0924\u093F", "\uF311\u0924"), // 137 TA+I
        new("\u0925\u093F", "\uF451\u0925"), // 138 THA+I
        new("\u0926\u093F", "\uF453\u0926"), // 139 DA+I
        new("\u0927\u093F", "\uF450\u0927"), // 140 DHA+I
        new("\u0928\u093F", "\uF311\u0928"), // 141 NA+I
        new("\u092A\u093F", "\uF311\u092A"), // 142 PA+I
        new("\u092B\u093F", "\uF311\u092B"), // 143 PHA+I
        new("\u092C\u093F", "\uF311\u092C"), // 144 BA+I
        new("\u092D\u093F", "\uF454\u092D"), // 145 BHA+I
        new("\u092E\u093F", "\uF450\u092E"), // 146 MA+I
        new("\u092F\u093F", "\uF450\u092F"), // 147 YA+I
        new("\u0930\u093F", "\uF455\u0930"), // 148 RA+I
        new("\u0932\u093F", "\uF451\u0932"), // 149 LA+I
        new("\u0935\u093F", "\uF311\u0935"), // 150 VA+I
        new("\uF41E\u093F", "\uF454\uF41E"), // 151 KA-SSA ligature+I
        new("\uF41F\u093F", "\uF451\uF41F"), // 152 JA-NYA ligature+I
        // Vowel sign II
        new("\u0940\u0901", "\u0940\uF456"), // 153 II+candrabindu
        new("\uF3D1\u0940", "\uF3D1\uF457"), // 154 KA-RA ligature+II
        new("\u0926\u0940", "\u0926\uF32A"), // 155 DA+II
        new("\u0930\u0940", "\u0930\uF32A"), // 156 RA+II
        new("\u0921\u0940", "\u0921\uF32A"), // 157 DDA+II
        new("\u0922\u0940", "\u0922\uF458"), // 158 DDHA+II
        new("\uF363\u0940", "\uF363\uF32A"), // 159 DA-DHA ligature+II
    ];

    /// <summary>
    /// The glyph of the Hindi display font that each private-use code point of the rows stands for, by its name in
    /// the font; text drawing maps the code points to these glyphs.
    /// </summary>
    public static readonly IReadOnlyDictionary<char, string> GlyphNames = new Dictionary<char, string>
    {
        ['\uF000'] = "rephdeva",
        ['\uF001'] = "rephdeva",
        ['\uF002'] = "rephdeva",
        ['\uF003'] = "rephdeva",
        ['\uF004'] = "rephdeva",
        ['\uF005'] = "rephdeva",
        ['\uF1B0'] = "vattudeva",
        ['\uF306'] = "rephdeva",
        ['\uF311'] = "ivowelsign03deva",
        ['\uF31E'] = "ivowelsign00deva",
        ['\uF32A'] = "iivowelsign1deva",
        ['\uF33A'] = "kaprehalfdeva",
        ['\uF363'] = "dadhadeva",
        ['\uF3D1'] = "karadeva",
        ['\uF400'] = "ttattadeva",
        ['\uF401'] = "tthatthadeva",
        ['\uF402'] = "ddaddadeva",
        ['\uF403'] = "ddhaddhadeva",
        ['\uF404'] = "dadadeva",
        ['\uF405'] = "kharadeva",
        ['\uF406'] = "garadeva",
        ['\uF407'] = "gharadeva",
        ['\uF408'] = "caradeva",
        ['\uF409'] = "charadeva",
        ['\uF40A'] = "jaradeva",
        ['\uF40B'] = "jharadeva",
        ['\uF40C'] = "nnaradeva",
        ['\uF40D'] = "taradeva",
        ['\uF40E'] = "tharadeva",
        ['\uF40F'] = "daradeva",
        ['\uF410'] = "dharadeva",
        ['\uF411'] = "naradeva",
        ['\uF412'] = "paradeva",
        ['\uF413'] = "pharadeva",
        ['\uF414'] = "baradeva",
        ['\uF415'] = "bharadeva",
        ['\uF416'] = "maradeva",
        ['\uF417'] = "yaradeva",
        ['\uF418'] = "laradeva",
        ['\uF419'] = "varadeva",
        ['\uF41A'] = "sharadeva",
        ['\uF41B'] = "ssaradeva",
        ['\uF41C'] = "saradeva",
        ['\uF41D'] = "haradeva",
        ['\uF41E'] = "kassadeva",
        ['\uF41F'] = "janyadeva",
        ['\uF420'] = "dabhadeva",
        ['\uF421'] = "damadeva",
        ['\uF422'] = "dayadeva",
        ['\uF423'] = "davadeva",
        ['\uF424'] = "ttatthadeva",
        ['\uF425'] = "saprehalfdeva",
        ['\uF426'] = "khaprehalfdeva",
        ['\uF427'] = "gaprehalfdeva",
        ['\uF428'] = "ghaprehalfdeva",
        ['\uF429'] = "ngaprehalfdeva",
        ['\uF42A'] = "caprehalfdeva",
        ['\uF42B'] = "chaprehalfdeva",
        ['\uF42C'] = "japrehalfdeva",
        ['\uF42D'] = "jhaprehalfdeva",
        ['\uF42E'] = "nyaprehalfdeva",
        ['\uF42F'] = "nnaprehalfdeva",
        ['\uF430'] = "taprehalfdeva",
        ['\uF431'] = "thaprehalfdeva",
        ['\uF432'] = "daprehalfdeva",
        ['\uF433'] = "dhaprehalfdeva",
        ['\uF434'] = "naprehalfdeva",
        ['\uF435'] = "paprehalfdeva",
        ['\uF436'] = "phaprehalfdeva",
        ['\uF437'] = "baprehalfdeva",
        ['\uF438'] = "bhaprehalfdeva",
        ['\uF439'] = "maprehalfdeva",
        ['\uF43A'] = "yaprehalfdeva",
        ['\uF43B'] = "laprehalfdeva",
        ['\uF43C'] = "vaprehalfdeva",
        ['\uF43D'] = "shaprehalfdeva",
        ['\uF43E'] = "ssaprehalfdeva",
        ['\uF43F'] = "haprehalfdeva",
        ['\uF440'] = "raudeva",
        ['\uF441'] = "rauudeva",
        ['\uF442'] = "haudeva",
        ['\uF443'] = "hauudeva",
        ['\uF444'] = "daudeva",
        ['\uF445'] = "dauudeva",
        ['\uF446'] = "darvocalicdeva",
        ['\uF447'] = "harvocalicdeva",
        ['\uF448'] = "evowelsignanusvaradeva",
        ['\uF449'] = "aivowelsignanusvaradeva",
        ['\uF44A'] = "ovowelsignanusvaradeva",
        ['\uF44B'] = "uvowelsignlowdeva",
        ['\uF44C'] = "uuvowelsignlowdeva",
        ['\uF44D'] = "ivowelsign11deva",
        ['\uF44E'] = "ivowelsign09deva",
        ['\uF44F'] = "ivowelsign08deva",
        ['\uF450'] = "ivowelsign04deva",
        ['\uF451'] = "ivowelsign05deva",
        ['\uF452'] = "ivowelsign07deva",
        ['\uF453'] = "ivowelsign02deva",
        ['\uF454'] = "ivowelsign06deva",
        ['\uF455'] = "ivowelsign01deva",
        ['\uF456'] = "binducandradeva",
        ['\uF457'] = "iivowelsign3deva",
        ['\uF458'] = "iivowelsign2deva",
    };
}
