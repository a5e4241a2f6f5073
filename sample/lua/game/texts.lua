-- The sample's texts by key, in six languages. Labels that show authored keys ask for them through "FormatAtText";
-- the scripts call texts.get for their own. A key without a text shows as itself.
local events = require("game/events")

local M = {}

M.languages = { "English", "中文", "ไทย", "Français", "Deutsch", "Türkçe" }

local TEXTS = {
    ["login.title"] = { "Starlight", "星光", "แสงดาว", "Starlight", "Sternenlicht", "Yıldız Işığı" },
    ["login.subtitle"] = { "A sample of the HLib framework", "HLib 框架示例", "ตัวอย่างของเฟรมเวิร์ก HLib", "Un exemple du cadre HLib", "Ein Beispiel für das HLib-Framework", "HLib çerçevesinden bir örnek" },
    ["login.server"] = { "Server", "服务器", "เซิร์ฟเวอร์", "Serveur", "Server", "Sunucu" },
    ["login.server_info"] = { "Servers close to you answer faster.", "离你近的服务器响应更快。", "เซิร์ฟเวอร์ที่อยู่ใกล้ตอบสนองเร็วกว่า", "Les serveurs proches répondent plus vite.", "Nahe Server antworten schneller.", "Yakın sunucular daha hızlı yanıt verir." },
    ["login.remember"] = { "Remember this device", "记住这台设备", "จดจำอุปกรณ์นี้", "Se souvenir de cet appareil", "Dieses Gerät merken", "Bu cihazı hatırla" },
    ["login.guest"] = { "Play as guest", "游客登录", "เล่นในฐานะแขก", "Jouer en invité", "Als Gast spielen", "Misafir olarak oyna" },
    ["login.star_id"] = { "Sign in with <color=#ffce54>Star ID</color>", "使用 <color=#ffce54>星光账号</color> 登录", "เข้าสู่ระบบด้วย <color=#ffce54>Star ID</color>", "Connexion avec <color=#ffce54>Star ID</color>", "Mit <color=#ffce54>Star ID</color> anmelden", "<color=#ffce54>Star ID</color> ile giriş" },
    ["login.id_unavailable"] = { "Star ID is not available on the desktop.", "桌面版暂不支持星光账号。", "Star ID ยังไม่พร้อมใช้งานบนเดสก์ท็อป", "Star ID n'est pas disponible sur ordinateur.", "Star ID gibt es auf dem Desktop nicht.", "Star ID masaüstünde kullanılamaz." },
    ["login.terms"] = {
        "By playing you accept the <link=terms><color=#40e0d0>terms of service</color></link>.",
        "开始游戏即表示你同意<link=terms><color=#40e0d0>服务条款</color></link>。",
        "การเล่นถือว่าคุณยอมรับ<link=terms><color=#40e0d0>ข้อกำหนดการให้บริการ</color></link>",
        "En jouant, vous acceptez les <link=terms><color=#40e0d0>conditions d'utilisation</color></link>.",
        "Mit dem Spielen akzeptierst du die <link=terms><color=#40e0d0>Nutzungsbedingungen</color></link>.",
        "Oynayarak <link=terms><color=#40e0d0>hizmet şartlarını</color></link> kabul edersin.",
    },
    ["login.terms_read"] = { "The terms: be kind, have fun.", "条款：友善待人，玩得开心。", "ข้อกำหนด: ใจดีและสนุกกับเกม", "Les conditions : soyez aimable, amusez-vous.", "Die Bedingungen: sei freundlich, hab Spaß.", "Şartlar: nazik ol, eğlen." },
    ["login.hint"] = { "◀ New here? Tap to play as a guest.", "◀ 第一次来？点这里以游客身份开始。", "◀ มาใหม่ใช่ไหม แตะเพื่อเล่นในฐานะแขก", "◀ Nouveau ? Touchez pour jouer en invité.", "◀ Neu hier? Tippe, um als Gast zu spielen.", "◀ Yeni misin? Misafir olarak oynamak için dokun." },
    ["login.load_smooth"] = { "Smooth", "流畅", "ลื่นไหล", "Fluide", "Flüssig", "Akıcı" },
    ["login.load_busy"] = { "Busy", "繁忙", "หนาแน่น", "Chargé", "Voll", "Yoğun" },
    ["login.load_full"] = { "Full", "爆满", "เต็ม", "Complet", "Überfüllt", "Dolu" },
    ["login.connecting"] = { "Connecting…", "连接中…", "กำลังเชื่อมต่อ…", "Connexion…", "Verbinde…", "Bağlanıyor…" },
    ["settings.title"] = { "Settings", "设置", "การตั้งค่า", "Paramètres", "Einstellungen", "Ayarlar" },
    ["settings.story"] = { "Story ▶", "剧情 ▶", "เรื่องราว ▶", "Histoire ▶", "Geschichte ▶", "Hikâye ▶" },
    ["settings.music"] = { "Music", "音乐", "เพลง", "Musique", "Musik", "Müzik" },
    ["settings.sound"] = { "Sound", "音效", "เสียงประกอบ", "Sons", "Geräusche", "Ses" },
    ["settings.language"] = { "Language", "语言", "ภาษา", "Langue", "Sprache", "Dil" },
    ["settings.quality"] = { "Graphics", "画质", "กราฟิก", "Graphismes", "Grafik", "Grafik" },
    ["settings.low"] = { "Low", "低", "ต่ำ", "Bas", "Niedrig", "Düşük" },
    ["settings.medium"] = { "Medium", "中", "กลาง", "Moyen", "Mittel", "Orta" },
    ["settings.high"] = { "High", "高", "สูง", "Élevé", "Hoch", "Yüksek" },
    ["settings.vibration"] = { "Vibration", "振动", "การสั่น", "Vibrations", "Vibration", "Titreşim" },
    ["settings.vibrate_on_hits"] = { "Vibrate on hits", "受击时振动", "สั่นเมื่อโดนโจมตี", "Vibrer aux impacts", "Bei Treffern vibrieren", "Darbelerde titre" },
    ["settings.vibration_off"] = { "Never vibrate", "从不振动", "ไม่สั่นเลย", "Jamais de vibration", "Nie vibrieren", "Asla titreme" },
    ["settings.vibration_info"] = { "Only phones and tablets vibrate.", "只有手机和平板会振动。", "เฉพาะโทรศัพท์และแท็บเล็ตเท่านั้นที่สั่นได้", "Seuls les téléphones et tablettes vibrent.", "Nur Telefone und Tablets vibrieren.", "Yalnızca telefonlar ve tabletler titrer." },
    ["settings.preview"] = { "Preview", "预览", "ตัวอย่าง", "Aperçu", "Vorschau", "Önizleme" },
    ["settings.preview_text"] = {
        "Welcome to <color=#ffce54>Starlight</color>! The night sky awaits, pilot.",
        "<r=huān yíng>欢迎</r>来到<color=#ffce54>星光</color>！夜空在等待着你，<r=fēi xíng yuán>飞行员</r>。",
        "ยินดีต้อนรับสู่ <color=#ffce54>แสงดาว</color>! ท้องฟ้ายามค่ำคืนกำลังรอคุณอยู่",
        "Bienvenue dans <color=#ffce54>Starlight</color> ! Le ciel nocturne vous attend, pilote.",
        "Willkommen bei <color=#ffce54>Sternenlicht</color>! Der Nachthimmel wartet, Pilotin.",
        "<color=#ffce54>Yıldız Işığı</color>'na hoş geldin! Gece göğü seni bekliyor, pilot.",
    },
    ["settings.apply"] = { "Apply", "应用", "ใช้", "Appliquer", "Übernehmen", "Uygula" },
    ["settings.applied"] = { "Settings saved.", "设置已保存。", "บันทึกการตั้งค่าแล้ว", "Paramètres enregistrés.", "Einstellungen gespeichert.", "Ayarlar kaydedildi." },
    ["settings.reset"] = { "Reset <color=#ffce54>all</color>", "全部<color=#ffce54>重置</color>", "รีเซ็ต<color=#ffce54>ทั้งหมด</color>", "Tout <color=#ffce54>rétablir</color>", "<color=#ffce54>Alles</color> zurück", "<color=#ffce54>Tümünü</color> sıfırla" },
    ["settings.nothing_to_reset"] = { "Nothing to reset yet.", "还没有可以重置的内容。", "ยังไม่มีอะไรให้รีเซ็ต", "Rien à rétablir pour l'instant.", "Noch nichts zurückzusetzen.", "Henüz sıfırlanacak bir şey yok." },
    ["settings.reset_done"] = { "Back to the defaults.", "已恢复默认设置。", "กลับไปใช้ค่าเริ่มต้นแล้ว", "Valeurs par défaut rétablies.", "Standardwerte wiederhergestellt.", "Varsayılanlara dönüldü." },
    ["menu.title"] = { "HLib sample", "HLib 示例", "ตัวอย่าง HLib", "Exemple HLib", "HLib-Beispiel", "HLib örneği" },
    ["menu.screens"] = { "Screens", "界面", "หน้าจอ", "Écrans", "Bildschirme", "Ekranlar" },
    ["menu.gallery"] = { "Gallery", "画廊", "แกลเลอรี", "Galerie", "Galerie", "Galeri" },
    ["menu.gallery_line"] = { "Pages, videos and a lit model", "翻页、视频和光照模型", "หน้า วิดีโอ และโมเดลมีแสง", "Pages, vidéos, modèle éclairé", "Seiten, Videos, ein Modell", "Sayfalar, videolar, bir model" },
    ["menu.bag"] = { "Bag", "背包", "กระเป๋า", "Sac", "Tasche", "Çanta" },
    ["menu.bag_line"] = { "100,000 items, list and grid", "十万件物品，列表和网格", "ไอเทมแสนชิ้น รายการและตาราง", "100 000 objets, liste, grille", "100.000 Dinge, Liste, Raster", "100.000 eşya, liste ve ızgara" },
    ["menu.debug"] = { "Debug", "调试", "ดีบัก", "Débogage", "Debug", "Hata ayıkla" },
    ["menu.debug_line"] = { "The overlay, a Lua window", "调试层和 Lua 窗口", "โอเวอร์เลย์และหน้าต่าง Lua", "Surcouche, fenêtre Lua", "Overlay, ein Lua-Fenster", "Katman, bir Lua penceresi" },
    ["menu.dialogue"] = { "Dialogue", "对话", "บทสนทนา", "Dialogue", "Dialog", "Diyalog" },
    ["menu.dialogue_line"] = { "A branching cut-scene", "分支过场动画", "ฉากคัตซีนแบบแยกทาง", "Une cinématique à choix", "Eine verzweigte Szene", "Dallanan bir ara sahne" },
    ["menu.settings"] = { "Settings", "设置", "ตั้งค่า", "Réglages", "Optionen", "Ayarlar" },
    ["menu.settings_line"] = { "Music and sound levels", "音乐和音效音量", "ระดับเพลงและเสียง", "Musique et sons", "Musik und Geräusche", "Müzik ve ses düzeyi" },
    ["menu.login"] = { "Login", "登录", "เข้าสู่ระบบ", "Connexion", "Anmelden", "Giriş" },
    ["menu.login_line"] = { "A window that Lua opens", "由 Lua 打开的窗口", "หน้าต่างที่ Lua เปิด", "Une fenêtre ouverte par Lua", "Ein Fenster, das Lua öffnet", "Lua'nın açtığı bir pencere" },
    ["menu.sprites"] = { "Sprites", "精灵", "สไปรต์", "Sprites", "Sprites", "Sprite'lar" },
    ["menu.sprites_line"] = { "Sprites that Lua moves", "由 Lua 移动的精灵", "สไปรต์ที่ Lua ขยับ", "Des sprites mus par Lua", "Sprites, die Lua bewegt", "Lua'nın oynattığı sprite'lar" },
    ["menu.content"] = { "Content", "内容", "เนื้อหา", "Contenu", "Inhalte", "İçerik" },
    ["menu.content_line"] = { "Templates, sprites, scenes", "模板、精灵和场景", "เทมเพลต สไปรต์ ฉาก", "Modèles, sprites, scènes", "Vorlagen, Sprites, Szenen", "Şablon, sprite, sahne" },
    ["menu.minigames"] = { "Mini-games", "小游戏", "มินิเกม", "Mini-jeux", "Minispiele", "Mini oyunlar" },
    ["menu.town"] = { "Town", "小镇", "เมือง", "Village", "Dorf", "Kasaba" },
    ["menu.town_line"] = { "Paths, camera, bubbles, portals", "寻路、镜头、气泡和传送门", "ทางเดิน กล้อง บับเบิล ประตู", "Chemins, bulles, portails", "Wege, Kamera, Blasen, Tore", "Yollar, kamera, balonlar" },
    ["menu.rush"] = { "Rush", "冲刺", "รัช", "Rush", "Rush", "Rush" },
    ["menu.rush_line"] = { "A curving track: change lanes", "弯曲赛道，点击换道", "ลู่โค้ง แตะเพื่อเปลี่ยนเลน", "Piste sinueuse, changez de voie", "Kurvige Bahn, Spur wechseln", "Kıvrımlı pist, şerit değiştir" },
    ["menu.shooter"] = { "Shooter", "射击", "ยิงปืน", "Tir", "Shooter", "Nişancı" },
    ["menu.shooter_line"] = { "Hold the stage; bullets bounce", "守住舞台，子弹会反弹", "ยึดเวที กระสุนเด้งได้", "Tenez bon, les tirs rebondissent", "Halte durch, Kugeln prallen ab", "Sahneyi tut, mermiler seker" },
    ["back.hint"] = { "Esc or the back button goes back", "Esc 或返回按钮回到上一屏", "กด Esc หรือปุ่มย้อนกลับเพื่อกลับ", "Échap ou le bouton retour revient", "Esc oder die Zurück-Taste geht zurück", "Esc veya geri düğmesi geri döner" },
    ["bag.remove"] = { "Remove", "移除", "นำออก", "Retirer", "Entfernen", "Çıkar" },
    ["bag.items"] = { "%s items", "%s 件物品", "%s ชิ้น", "%s objets", "%s Dinge", "%s eşya" },
    ["bag.selected"] = { "%s selected", "已选 %s", "เลือก %s", "%s choisi", "%s gewählt", "%s seçildi" },
    ["bag.select_first"] = { "Select an item first.", "请先选择一件物品。", "เลือกไอเทมก่อน", "Choisissez d'abord un objet.", "Wähle zuerst etwas aus.", "Önce bir eşya seç." },
    ["bag.teal_orb"] = { "Teal orb", "青色宝珠", "ลูกแก้วเขียวน้ำทะเล", "Orbe turquoise", "Türkise Kugel", "Turkuaz küre" },
    ["bag.coral_shard"] = { "Coral shard", "珊瑚碎片", "เศษปะการัง", "Éclat de corail", "Korallensplitter", "Mercan parçası" },
    ["bag.gold_star"] = { "Gold star", "金星", "ดาวทอง", "Étoile d'or", "Goldstern", "Altın yıldız" },
    ["bag.violet_prism"] = { "Violet prism", "紫色棱镜", "ปริซึมม่วง", "Prisme violet", "Violettes Prisma", "Mor prizma" },
    ["bag.sky_tile"] = { "Sky tile", "天蓝方块", "แผ่นสีฟ้า", "Dalle céleste", "Himmelsfliese", "Gök karosu" },
    ["town.hint"] = {
        "Click to walk. Visit the coop, the villagers and the portals. Esc: back",
        "点击行走。去看看鸡舍、村民和传送门。Esc：返回",
        "คลิกเพื่อเดิน แวะเล้าไก่ ชาวบ้าน และประตูมิติ Esc: กลับ",
        "Cliquez pour marcher. Visitez le poulailler, les villageois et les portails. Échap : retour",
        "Klicke, um zu gehen. Besuche den Hühnerstall, die Leute und die Tore. Esc: zurück",
        "Yürümek için tıkla. Kümesi, köylüleri ve geçitleri gez. Esc: geri",
    },
    ["rush.hint"] = {
        "Click or Space: start, change lanes, retry. Esc: back",
        "点击或空格：开始、换道、重来。Esc：返回",
        "คลิกหรือ Space: เริ่ม เปลี่ยนเลน เล่นใหม่ Esc: กลับ",
        "Clic ou Espace : départ, changer de voie, rejouer. Échap : retour",
        "Klick oder Leertaste: los, Spur wechseln, nochmal. Esc: zurück",
        "Tıkla veya Boşluk: başla, şerit değiştir, yeniden. Esc: geri",
    },
    ["rush.roll"] = { "Click or Space to roll", "点击或按空格开始滚动", "คลิกหรือกด Space เพื่อกลิ้ง", "Clic ou Espace pour rouler", "Klick oder Leertaste zum Rollen", "Yuvarlanmak için tıkla veya Boşluk" },
    ["rush.hit"] = { "Hit! %d points. Click to retry", "撞上了！%d 分。点击重来", "ชน! %d คะแนน คลิกเพื่อเล่นใหม่", "Touché ! %d points. Cliquez pour rejouer", "Treffer! %d Punkte. Klick für neuen Lauf", "Çarptın! %d puan. Yeniden için tıkla" },
    ["rush.best"] = { "best %d", "最高 %d", "ดีที่สุด %d", "record %d", "Bestwert %d", "en iyi %d" },
    ["shooter.hint"] = {
        "WASD or arrows: move. Mouse: aim, click: fire, right click: bouncing shot. P: pause. Esc: back",
        "WASD 或方向键：移动。鼠标：瞄准，点击：射击，右键：反弹弹。P：暂停。Esc：返回",
        "WASD หรือลูกศร: เดิน เมาส์: เล็ง คลิก: ยิง คลิกขวา: กระสุนเด้ง P: พัก Esc: กลับ",
        "WASD ou flèches : bouger. Souris : viser, clic : tirer, clic droit : tir rebondissant. P : pause. Échap : retour",
        "WASD oder Pfeile: laufen. Maus: zielen, Klick: schießen, Rechtsklick: Abpraller. P: Pause. Esc: zurück",
        "WASD veya oklar: hareket. Fare: nişan, tık: ateş, sağ tık: seken atış. P: duraklat. Esc: geri",
    },
    ["shooter.paused"] = { "Paused: P to go on", "已暂停：按 P 继续", "หยุดชั่วคราว: กด P เพื่อเล่นต่อ", "En pause : P pour reprendre", "Pause: P zum Weiterspielen", "Duraklatıldı: devam için P" },
    ["shooter.score"] = { "score %d   wave %d", "得分 %d   第 %d 波", "คะแนน %d   ระลอก %d", "score %d   vague %d", "Punkte %d   Welle %d", "puan %d   dalga %d" },
    ["shooter.lives"] = { "lives %d   partner %s", "生命 %d   伙伴%s", "ชีวิต %d   คู่หู%s", "vies %d   partenaire %s", "Leben %d   Partner %s", "can %d   ortak %s" },
    ["shooter.ready"] = { "ready", "就绪", "พร้อม", "prêt", "bereit", "hazır" },
    ["shooter.down"] = { "down", "倒下", "ล้ม", "à terre", "am Boden", "düştü" },
    ["gallery.radial"] = { "A radial layout around a sprite animation", "围绕精灵动画的环形布局", "เลย์เอาต์วงกลมรอบแอนิเมชันสไปรต์", "Un cercle autour d'une animation", "Ein Kreis um eine Sprite-Animation", "Bir animasyon çevresinde daire" },
    ["gallery.gradient"] = { "A gradient from teal to violet", "从青色到紫色的渐变", "ไล่สีจากเขียวน้ำทะเลถึงม่วง", "Un dégradé du turquoise au violet", "Ein Verlauf von Türkis zu Violett", "Turkuazdan mora bir geçiş" },
    ["gallery.progress"] = { "A progress bar", "进度条", "แถบความคืบหน้า", "Une barre de progression", "Ein Fortschrittsbalken", "Bir ilerleme çubuğu" },
    ["gallery.segments"] = { "A bar of five segments", "五段的进度条", "แถบห้าช่อง", "Une barre de cinq segments", "Ein Balken aus fünf Teilen", "Beş parçalı bir çubuk" },
    ["gallery.follow"] = { "A name follows an orb through the world", "名字跟随光球穿过世界", "ชื่อที่ตามลูกแก้วไปทั่วโลก", "Un nom suit un orbe dans le monde", "Ein Name folgt einer Kugel durch die Welt", "Bir isim dünyada bir küreyi izler" },
    ["gallery.follow_note"] = { "The orb is a sprite in the world behind the window; its name is a label that follows it.", "光球是窗口后面世界里的精灵，它的名字是跟随它的标签。", "ลูกแก้วเป็นสไปรต์ในโลกหลังหน้าต่าง ชื่อของมันคือป้ายที่ตามมันไป", "L'orbe est un sprite du monde derrière la fenêtre ; son nom est une étiquette qui le suit.", "Die Kugel ist ein Sprite in der Welt hinter dem Fenster; ihr Name ist ein Label, das ihr folgt.", "Küre, pencerenin arkasındaki dünyada bir sprite; adı onu izleyen bir etiket." },
    ["gallery.videos"] = { "Two video surfaces", "两个视频画面", "วิดีโอสองจอ", "Deux surfaces vidéo", "Zwei Videoflächen", "İki video yüzeyi" },
    ["gallery.downloaded"] = { "downloaded: a click pauses it", "已下载：点击暂停", "ดาวน์โหลดแล้ว: คลิกเพื่อหยุด", "téléchargée : un clic l'arrête", "geladen: ein Klick hält es an", "indirildi: tıklayınca durur" },
    ["gallery.builtin"] = { "built into the package", "内置于安装包", "มากับแพ็กเกจ", "intégrée au paquet", "im Paket enthalten", "pakete gömülü" },
    ["gallery.model"] = { "A lit model in a view of its own", "独立视图中的光照模型", "โมเดลมีแสงในมุมมองของตัวเอง", "Un modèle éclairé dans sa vue", "Ein Modell in eigener Ansicht", "Kendi görünümünde bir model" },
    ["content.at_once"] = { "Loaded at once", "立即加载", "โหลดทันที", "Chargé tout de suite", "Sofort geladen", "Hemen yüklendi" },
    ["content.queued"] = { "Loaded through the queue", "通过队列加载", "โหลดผ่านคิว", "Chargé par la file", "Über die Warteschlange", "Kuyrukla yüklendi" },
    ["content.template"] = { "a template", "一个模板", "เทมเพลต", "un modèle", "eine Vorlage", "bir şablon" },
    ["content.sprite"] = { "a sprite", "一个精灵", "สไปรต์", "un sprite", "ein Sprite", "bir sprite" },
    ["content.scene"] = { "a scene", "一个场景", "ฉาก", "une scène", "eine Szene", "bir sahne" },
}

-- The settings' language ids of the six languages, and the codes of their translate data on the download root.
local IDS = { 2, 1, 7, 5, 6, 12 }
local CODES = { [0] = "tw", [1] = "cn", [2] = "en", [5] = "fr", [6] = "de", [7] = "th", [12] = "tr" }

local function saved()
    local id = GlobalPlayerSetting.instance.CurrLanguage
    for i, known in ipairs(IDS) do
        if known == id then
            return i
        end
    end
    return id == 0 and 2 or 1
end

local current = saved()

-- The text of a key in the current language; the key itself when there is none.
function M.get(key)
    local row = TEXTS[key]
    return row and (row[current] or row[1]) or key
end

function M.setLanguage(index)
    if index >= 1 and index <= #M.languages then
        current = index
    end
end

function M.language()
    return current
end

-- The language id that the settings store keeps and the patcher reads.
function M.languageId()
    return IDS[current]
end

-- The translate data of the saved language, which the patcher fetched at the last start or re-login; nil without.
function M.translated()
    local code = CODES[GlobalPlayerSetting.instance.CurrLanguage] or "en"
    local ok, data = pcall(require, "translate_data/db_" .. code .. "/strings")
    return ok and type(data) == "table" and data or nil
end

events.answer("FormatAtText", function(args)
    return M.get(args[0])
end)

return M
