namespace Vortiq.Game.Content;

public static partial class Terms
{
    // Same keys and placeholders as the English table. Turkish puts a number before a singular
    // noun ("5 yolcu"), so the templates need no plural forms.
    internal static readonly Dictionary<string, string> TurkishTerms = new(StringComparer.Ordinal)
    {
        // ---- player profile
        ["Driver"] = "Sürücü",

        // ---- rewards
        ["YouWon"] = "Kazandın!",
        ["DriveIt"] = "Hemen sür",
        ["Claim"] = "Al",
        ["DailyBonusHint"] = "Her gün gel, ödüller büyüsün!",
        ["BonusGamesHint"] = "Her oyun bir bilet. Bol şans!",

        // ---- continue
        ["ContinueTitle"] = "Devam edelim mi?",
        ["ContinueText"] = "Puanın ve altınların kalsın, yola devam et!",

        // ---- missions
        ["mission1"] = "{9} ile {5} yolcu taşı",
        ["mission3"] = "{1} nitro topla",
        ["mission4"] = "{2} kırmızı ışık topla",
        ["mission5"] = "{3} altın topla",
        ["mission6"] = "Bir oyunda {11} tur tamamla",
        ["mission7"] = "Bir oyunda {6} arabayı kıl payı sıyır",
        ["mission9"] = "Bir oyunda {4} altın kazan",
        ["Missions"] = "Görevler",
        ["UnlockAtLevel"] = "%1. seviyede açılır",
        ["LevelXMissions"] = "Seviye %1 Görevleri",
        ["collected"] = "%1 topladın!",
        ["Collect"] = "Topla",
        ["x2"] = "x2",

        // ---- maps
        ["City"] = "Şehir",
        ["Upstate"] = "Kırsal",
        ["Military"] = "Askeri Üs",
        ["Airport"] = "Havalimanı",
        ["Farm"] = "Çiftlik",

        // ---- vehicles
        ["TaxiYellow"] = "Sarı Taksi",
        ["TaxiGreen"] = "Yeşil Taksi",
        ["TaxiPink"] = "Pembe Taksi",
        ["Car"] = "Sedan",
        ["LongCar"] = "Uzun Araba",
        ["Limuzin"] = "Limuzin",
        ["SportCarPurple"] = "Mor Spor Araba",
        ["SportCarOrange"] = "Turuncu Spor Araba",
        ["SportCarRed"] = "Kırmızı Spor Araba",
        ["TaxiVanYellow"] = "Sarı Van Taksi",
        ["TaxiVanBlue"] = "Mavi Van Taksi",
        ["Minibus"] = "Minibüs",
        ["Bus"] = "Otobüs",
        ["BusBig"] = "Büyük Otobüs",
        ["TroopCarGray"] = "Gri Asker Taşıyıcı",
        ["TroopCarBrown"] = "Kahverengi Asker Taşıyıcı",
        ["TroopCarGreen"] = "Yeşil Asker Taşıyıcı",
        ["ArmorCar"] = "Zırhlı Araç",
        ["ApcGray"] = "Gri Zırhlı Taşıyıcı",
        ["Truck"] = "Kamyon",
        ["ApcGreen"] = "Yeşil Zırhlı Taşıyıcı",
        ["TankGray"] = "Gri Tank",
        ["TankBrown"] = "Kahverengi Tank",
        ["Police"] = "Polis Arabası",
        ["Swat"] = "Özel Harekât Aracı",
        ["FarmUteRed"] = "Kırmızı Çiftlik Kamyoneti",
        ["FlatbedGreen"] = "Yeşil Açık Kasa Kamyon",
        ["TractorClassic"] = "Klasik Traktör",
        ["TractorNew"] = "Modern Traktör",
        ["TractorTrailer"] = "Römorklu Traktör",
        ["TractorNewTrailer"] = "Römorklu Modern Traktör",

        // ---- menu pages
        ["Play"] = "Oyna",
        ["Cars"] = "Araçlar",
        ["Maps"] = "Haritalar",
        ["Level"] = "Seviye",
        ["best"] = "En İyi",
        ["TodayBest"] = "Günün En İyisi",
        ["DailyBonus"] = "Günlük Ödül",
        ["BonusGames"] = "Bonus Oyunlar",
        ["FreeCoins"] = "Bedava Altın",
        ["Tagline"] = "Taksi",
        ["Store"] = "Mağaza",
        ["Signin"] = "Giriş Yap",
        ["Settings"] = "Ayarlar",
        ["Stats"] = "İstatistikler",
        ["Achievements"] = "Başarımlar",
        ["Leaderboards"] = "Liderlik Tablosu",
        ["Back"] = "Geri",
        ["ComingSoon"] = "Çok yakında!",
        ["Score"] = "Skor",
        ["Coins"] = "Altın",

        // ---- in the game
        ["Passengers"] = "Yolcu",
        ["Gas"] = "Gaz",
        ["Brake"] = "Fren",
        ["MissionCompleted"] = "Görev tamamlandı!",
        ["TutorialTitle"] = "Nasıl sürülür?",
        ["TutorialGas"] = "Rotada ilerlemek için GAZ'a basılı tut. Bırakınca taksi bir sonraki durakta durur.",
        ["TutorialBrake"] = "FREN taksiyi yavaşlatır. Trafikte bir boşluk bekle!",
        ["TutorialGoal"] = "Yolcuları otobüs durağından al ve gidecekleri yere götür.",
        ["TutorialKeys"] = "Tuşlar: sürmek için Yukarı, Boşluk ya da W; fren için Aşağı ya da S; duraklatmak için P",
        ["TapToStart"] = "Başlamak için tıkla",
        ["Paused"] = "Duraklatıldı",
        ["Resume"] = "Devam Et",
        ["Replay"] = "Tekrar Oyna",
        ["Home"] = "Ana Menü",
        ["GameOver"] = "Oyun Bitti",
        ["Loading"] = "Yükleniyor...",
        ["BestScore"] = "Yeni rekor!",
        ["TodayBestScore"] = "Günün en iyisi!",
        ["AvarageScore"] = "Ortalamanın üstünde!",

        // ---- choosers
        ["NotEnoughCoins"] = "Yeterli altının yok.\\nMağazadan altın almak ister misin?",
        ["RequireLevel"] = "Bu haritayı açmak için %1. seviyeye ulaş.",
        ["LevelX"] = "Seviye %1",
        ["Select"] = "Sür",
        ["Speed"] = "Hız",
        ["ChooseMap"] = "Harita seç",
        ["FilterTaxi"] = "Taksiler",
        ["FilterCar"] = "Arabalar",
        ["FilterBus"] = "Minibüs ve Otobüs",
        ["FilterMilitary"] = "Askeri",
        ["FilterEmergency"] = "Polis",
        ["FilterFarm"] = "Çiftlik",

        // ---- statistics
        ["Plays"] = "Oynanan Oyun",

        // ---- message box and exit popup
        ["BtnOk"] = "Tamam",
        ["Cancel"] = "İptal",
        ["BtnYes"] = "Evet",
        ["BtnNo"] = "Hayır",
        ["ExitQuestion"] = "Oyundan çıkmak istediğine emin misin?",
        ["MoreGames"] = "Diğer oyunlar",

        // ---- continue offer, bonus games, daily bonus, prizes
        ["NotEnoughTickets"] = "Yeterli biletin yok.\\nMağazadan bilet almak ister misin?",
        ["Ticket"] = "Bilet",
        ["FreeCar"] = "Bedava Araç",
        ["Day"] = "%1. Gün",
        ["Done"] = "Tamamlandı",
        ["WheelComment"] = "Çarkı %1 karşılığında çevir!",
        ["CompleteWordComment"] = "%1 karşılığında bir kart aç, kelimeyi tamamla!",
        ["FindWinComment"] = "%1 karşılığında üç aynısını bul!",

        // ---- store, free offers and sign-in
        ["NoFreeOfferLeft"] = "Ücretsiz teklif kalmadı.\\nDaha sonra yine gel!",
        ["ProcessSuccess"] = "Teşekkürler! %1 kazandın",
        ["ProcessFailed"] = "İşlem başarısız oldu.\\nLütfen tekrar dene.",
        ["PleaseWait"] = "Lütfen bekle...",
        ["InviteSubject"] = "Gel, benimle taksi sür!",
        ["InviteText"] = "Eğlenceli bir taksi oyunu olan Vortiq'i oynuyorum. Sen de dene!",
        ["EmailSharingFailed"] = "E-posta gönderilemedi.",
        ["SignoutConfirm"] = "Çıkış yapmak istiyor musun?",

        // ---- settings and cloud save
        ["Coin"] = "Altın",
        ["Vehicle"] = "Araç",
        ["Map"] = "Harita",
        ["GameSaved"] = "Oyunun kaydedildi.\\nKayıtlı oyunlarını görmek ister misin?",
        ["GameRecords"] = "Kayıtlı Oyunlar",
        ["Warning"] = "Uyarı!",
        ["LoadGameConfirm"] = "Bu kayıt yüklenirse şu anki ilerlemen silinir. Devam edilsin mi?",
        ["GameLoadFailed"] = "Kayıtlı oyun yüklenemedi.",
        ["GameDataOldVersion"] = "Bu kayıt oyunun eski bir sürümünden ve yüklenemiyor.",
        ["GameLoaded"] = "Kayıtlı oyun yüklendi!",
        ["ResetMessage"] = "Oyun şimdi kapanacak.\\nDevam etmek için yeniden başlat.",

        // ---- bonus games
        ["LuckyWheel"] = "Şans Çarkı",
        ["WordGame"] = "Kelime Oyunu",
        ["FindGame"] = "Üçünü Bul",
        ["Spin"] = "Çevir",
        ["Faster"] = "Hızlı",
    };
}
