# -*- coding: utf-8 -*-
"""The sample story "The Fog Atlas": its chapters, story nodes, choices, explore scenes and texts.

write_tables.py turns this into the design tables, the text table and the subtitle tables under
content/Preload. Edit the story here and run `python3 tools/SampleStory/write_tables.py`.
"""

# Characters by kCHARACTER number: Korean, English.
CHARACTERS = {
    1: ("당신", "You"),
    2: ("베스미라", "Vesmira"),
    3: ("드레이크", "Drayk"),
    4: ("아브렐", "Avrel"),
    5: ("소라비", "Sorabi"),
    6: ("포멧", "Pommet"),
    7: ("모두", "Everyone"),
}
NARRATOR = 0

# Node types (ChapterSeqData.kTYPE).
NORMAL, THUMBNAIL, SELECT, ENDING, EXPLORE, END_CHAPTER, ENDING_FIRST = 1, 2, 3, 4, 5, 6, 7
# Choice kinds (SelectData.kTYPE).
C_NORMAL, C_HIDDEN, C_SLIDER, C_HIT_CIRCLE, C_TOUCH = 1, 2, 3, 4, 5
# Entry conditions (IfData.kNEED_TYPE).
CLEAR, NON_CLEAR, ABOVE, LESS = 1, 2, 3, 4
ITEM = 100

# Chapter rows: number -> kind, title, ending character, settlement gauges, favor conditions.
MAIN, ENDING_CH, ENDING_MAIN = 1, 2, 3
CHAPTERS = {
    1: dict(type=MAIN, title=("첫 배달", "The First Delivery"), settle=[6, 2]),
    2: dict(type=MAIN, title=("사라진 거리", "The Missing Street"), settle=[2, 3, 4]),
    3: dict(type=MAIN, title=("뱃사공의 빚", "The Ferryman's Debt"), settle=[3, 5]),
    4: dict(type=MAIN, title=("물속의 노래", "Songs under the Water"), settle=[5, 6, 4]),
    5: dict(type=MAIN, title=("장부의 마지막 장", "The Ledger's Last Page"), settle=[2, 3, 4, 5, 6]),
    6: dict(type=ENDING_MAIN, title=("자정의 조수", "The Midnight Tide"), settle=[2, 3, 4, 5, 6]),
    7: dict(type=ENDING_CH, title=("등대지기의 빛", "The Keeper's Light"), char=2, cond=[(2, 10)]),
    8: dict(type=ENDING_CH, title=("열린 바다", "Open Water"), char=3, cond=[(3, 10)]),
    9: dict(type=ENDING_CH, title=("변하지 않는 지도", "The Map That Never Changes"), char=4, cond=[(4, 10)]),
}

# Items: code -> kind (1 vote, 2 story item, 3 collectible), name, description while held, while not held, hint.
ITEMS = {
    100: (1, ("배달 투표권", "Delivery Vote"), ("좋아하는 인물에게 한 표를 줄 수 있다.", "Give one vote to the character you like."),
          ("아직 투표권이 없다.", "You have no votes yet."), ("업적을 달성하면 받는다.", "Earned with achievements.")),
    2001: (2, ("놋쇠 열쇠", "Brass Key"), ("등대 문양이 새겨진 낡은 열쇠.", "An old key with the lighthouse crest."),
           ("무언가가 보관소 바닥 밑에 숨어 있다.", "Something is hidden under the archive floor."), ("2장 '먼지 쌓인 서가'", "Chapter 2, 'Dusty Shelves'")),
    2002: (2, ("소리굽쇠", "Tuning Fork"), ("물에 잠긴 종과 같은 음으로 운다.", "It hums in the same note as the drowned bell."),
           ("진흙 속에서 무언가가 반짝인다.", "Something glints in the mud."), ("4장 '종탑 안'", "Chapter 4, 'Inside the Tower'")),
    2003: (2, ("찢어진 지도", "Torn Map"), ("등불 골목이 그려진 지도의 반쪽.", "Half of a map showing Lantern Lane."),
           ("안개 속에 종이 한 장이 날린다.", "A scrap of paper flutters in the fog."), ("1장 '안개를 따라서'", "Chapter 1, 'Following the Fog'")),
    2004: (2, ("등대 렌즈", "Lighthouse Lens"), ("안개 속의 진짜 길을 비춘다.", "It shows the true roads in the fog."),
           ("등대 지하실은 잠겨 있다.", "The lighthouse cellar is locked."), ("5장 '지하실'", "Chapter 5, 'The Cellar'")),
}

# Album entries: code -> kind (1 video, 2 photo, 3 special), page (character, 1 = others), file, hint node, special mark, title.
ALBUM = {
    4001: (1, 1, "01_10600", 10600, False, ("빈 주소", "An Empty Address")),
    4002: (1, 2, "02_20700", 20700, False, ("등대 지하실 앞에서", "Before the Cellar")),
    4003: (1, 3, "03_30700", 30700, False, ("빚을 갚는 법", "Paying the Debt")),
    4004: (1, 5, "04_40400", 40400, False, ("종의 대답", "The Bell Answers")),
    4005: (1, 2, "05_50500", 50500, False, ("자정 직전", "Just Before Midnight")),
    4007: (1, 2, "07_60330", 60330, True, ("두 사람의 등불", "Two Lanterns")),
    4008: (1, 3, "08_70340", 70340, True, ("폭풍 너머", "Beyond the Storm")),
    4009: (1, 4, "09_80350", 80350, True, ("돌아온 골목", "The Lane Returns")),
    4101: (2, 2, "photo_lighthouse_ledger", 10500, False, ("등대의 장부", "The Lighthouse Ledger")),
    4102: (2, 4, "photo_archive_portrait", 20600, False, ("첫 번째 등대지기", "The First Keeper")),
    4105: (2, 5, "photo_bell_names", 40200, False, ("벽에 새긴 이름들", "Names on the Wall")),
    4106: (2, 6, "photo_pommet_gears", 50500, False, ("포멧의 태엽", "Pommet's Gears")),
    4201: (3, 1, "photo_fog_atlas", 60300, False, ("안개 지도", "The Fog Atlas")),
}
# Profile cards: code -> character; the album's character pages open with them.
PROFILES = {4302: 2, 4303: 3, 4304: 4, 4305: 5, 4306: 6}

# Character profiles: number -> three profile lines, the node that opens the album page.
PROFILE_TEXT = {
    2: ([("등대지기. 안개가 옮긴 거리를 장부에 적는다.", "Lighthouse keeper. Writes down the streets the fog moves."),
         ("말수가 적고 글씨가 단정하다.", "Speaks little; writes very neatly."),
         ("선대 등대지기의 얼굴을 모른다.", "Has never seen the face of the keeper before her.")], 10200),
    3: ([("뱃사공이자 전직 밀수꾼.", "Ferryman and former smuggler."),
         ("안개 속 지름길을 모두 안다.", "Knows every shortcut through the fog."),
         ("빚이 많지만 약속은 지킨다.", "Owes a lot, but keeps his word.")], 20400),
    4: ([("기록 보관소의 견습생.", "Apprentice at the town archive."),
         ("변하지 않는 것을 좋아한다.", "Loves things that never change."),
         ("긴장하면 말을 더듬는다.", "Stammers when nervous.")], 20100),
    5: ([("거리의 음악가.", "A street musician."),
         ("안개가 노래하는 소리를 듣는다.", "Hears the fog singing."),
         ("물에 잠긴 종탑을 제집처럼 드나든다.", "Comes and goes from the drowned bell tower as if it were home.")], 30700),
    6: ([("태엽으로 움직이는 우편 비둘기.", "A clockwork post pigeon."),
         ("마을의 모든 길을 외운다.", "Knows every street of the town by heart."),
         ("물과 고양이를 싫어한다.", "Hates water and cats.")], 0),
}

# Story nodes by chapter. Each node: index, type, title, subtitle lines (speaker, Korean, English),
# successors, entry conditions, rewards. Rewards: ("favor", character, qty, line) with line 0 meaning
# the video's end, ("true", character, qty, line), ("item", code), ("album", code), ("profile", code),
# ("notice", achievement id).
# Indices rise along every link inside a chapter, as the maximum favor needs.
NODES = {
    1: [
        dict(index=10100, type=THUMBNAIL, title=("안개 속의 항구", "A Harbour in the Fog"), point=True,
             lines=[(6, "구구! 새 배달부 맞지? 나는 포멧, 이 마을 우편 비둘기야.", "Coo! You're the new courier, right? I'm Pommet, this town's post pigeon."),
                    (6, "태엽 비둘기라고 얕보지 마. 길은 내가 제일 잘 알아.", "Don't look down on a clockwork bird. I know the streets best."),
                    (1, "안개가 이렇게 짙은 줄은 몰랐어.", "I didn't know the fog would be this thick.")],
             next=[10200], rewards=[("favor", 6, 2, 1), ("profile", 4306)]),
        dict(index=10200, type=NORMAL, title=("움직이는 거리", "The Street That Moves"),
             lines=[(6, "등불 골목 9번지? 어제까지는 분명히 있었는데.", "Lantern Lane No. 9? It was right here yesterday."),
                    (2, "안개가 또 거리를 옮겼군. 자정마다 그래.", "The fog moved a street again. It does that every midnight."),
                    (2, "나는 베스미라. 등대에서 안개의 기록을 적고 있지.", "I'm Vesmira. I keep the record of the fog, up at the lighthouse.")],
             next=[10300], rewards=[("favor", 2, 2, 3), ("profile", 4302)]),
        dict(index=10300, type=SELECT, title=("갈림길", "The Fork"),
             lines=[(2, "안개를 쫓아가면 길을 잃을 수도 있어.", "If you chase the fog, you may lose your way."),
                    (6, "하지만 편지는 오늘 안에 전해야 해!", "But the letter has to be delivered today!")],
             choice=dict(type=C_NORMAL, timer=10, options=[
                 dict(label=("안개를 따라간다", "Follow the fog"), next=[10400]),
                 dict(label=("등대에서 기다린다", "Wait at the lighthouse"), next=[10500], timeout=True)])),
        dict(index=10400, type=NORMAL, title=("안개를 따라서", "Following the Fog"),
             lines=[(6, "저기! 안개 사이로 골목이 보여!", "There! I can see a lane through the fog!"),
                    (3, "이봐, 배달부. 그쪽은 물가야. 발 조심해.", "Hey, courier. That way is the water's edge. Mind your step."),
                    (1, "방금 그 사람은 누구였지? 종이 한 장을 떨어뜨렸는데.", "Who was that? He dropped a scrap of paper.")],
             next=[10600], rewards=[("favor", 6, 3, 1), ("favor", 3, 1, 2), ("item", 2003)]),
        dict(index=10500, type=THUMBNAIL, title=("등대의 기록", "The Lighthouse Ledger"),
             lines=[(2, "이 장부에는 지난 백 년 동안 사라진 거리가 적혀 있어.", "This ledger lists every street that vanished in the last hundred years."),
                    (2, "등불 골목은… 어젯밤에 적혔네. 내 글씨로.", "Lantern Lane... it was written last night. In my handwriting."),
                    (1, "쓴 기억이 없다는 거예요?", "You mean you don't remember writing it?")],
             next=[10600], rewards=[("favor", 2, 3, 2), ("true", 2, 1, 0)]),
        dict(index=10600, type=END_CHAPTER, title=("빈 주소", "An Empty Address"), point=True,
             lines=[(6, "편지는 못 전했지만, 내일은 꼭 찾을 거야.", "We couldn't deliver it, but tomorrow we'll find it for sure."),
                    (1, "받는 사람 이름이… 내 이름이야.", "The recipient's name... it's mine.")],
             rewards=[("favor", 7, 1, 2), ("album", 4001), ("notice", 5002)]),
    ],
    2: [
        dict(index=20100, type=THUMBNAIL, title=("기록 보관소", "The Archive"),
             lines=[(4, "어, 어서 오세요! 보관소는 원래 조용한 곳이라…", "Oh, w-welcome! The archive is usually so quiet..."),
                    (4, "저는 아브렐이에요. 옛 지도를 정리하고 있어요.", "I'm Avrel. I look after the old maps."),
                    (6, "등불 골목 지도 있어? 지금 당장!", "Do you have a map of Lantern Lane? Right now!")],
             next=[20200], rewards=[("favor", 4, 2, 2), ("profile", 4304)]),
        dict(index=20200, type=EXPLORE, title=("먼지 쌓인 서가", "Dusty Shelves"), video=False, next=[20300]),
        dict(index=20300, type=NORMAL, title=("놋쇠 열쇠", "The Brass Key"),
             lines=[(4, "그 열쇠… 등대 지하실 문양이랑 똑같아요.", "That key... it has the same crest as the lighthouse cellar."),
                    (1, "베스미라한테 물어봐야겠어.", "I should ask Vesmira about it."),
                    (4, "저, 저도 같이 가도 될까요?", "C-could I come with you?")],
             next=[20400], rewards=[("favor", 4, 3, 3)]),
        dict(index=20400, type=SELECT, title=("부두의 제안", "An Offer at the Pier"),
             lines=[(3, "등대까지 걸어가면 자정이 넘어. 내 배를 타.", "Walk to the lighthouse and you'll be past midnight. Take my boat."),
                    (4, "저 사람, 밀수꾼이라는 소문이 있어요.", "People say he's a smuggler.")],
             rewards=[("profile", 4303)],
             choice=dict(type=C_HIDDEN, timer=8, options=[
                 dict(label=("배에 오른다", "Board the boat"), next=[20500]),
                 dict(label=("다리로 걷는다", "Walk the bridge"), next=[20600], timeout=True)])),
        dict(index=20500, type=NORMAL, title=("드레이크의 배", "Drayk's Boat"),
             lines=[(3, "안개 속에선 노보다 귀가 중요해. 물소리를 들어.", "In the fog your ears matter more than your oars. Listen to the water."),
                    (3, "밀수꾼? 뭐, 틀린 말은 아니지.", "A smuggler? Well, they're not wrong."),
                    (4, "저, 멀미가…", "I-I think I'm seasick...")],
             next=[20700], rewards=[("favor", 3, 4, 1), ("favor", 4, -1, 3)]),
        dict(index=20600, type=THUMBNAIL, title=("안개 다리", "The Fog Bridge"),
             lines=[(4, "이 다리는 안개가 한 번도 옮기지 않은 곳이에요.", "The fog has never moved this bridge."),
                    (4, "그래서 저는 여기가 좋아요. 변하지 않으니까.", "That's why I like it here. It never changes.")],
             next=[20700], rewards=[("favor", 4, 3, 2)]),
        dict(index=20700, type=END_CHAPTER, title=("등대 지하실", "The Lighthouse Cellar"), point=True,
             lines=[(2, "그 열쇠를 어디서 찾았지?", "Where did you find that key?"),
                    (2, "지하실은 내 선대가 잠근 곳이야. 나도 들어가 본 적 없어.", "My predecessor locked that cellar. Even I have never been inside."),
                    (6, "그럼 오늘 처음 들어가는 거네!", "Then today's the first time!")],
             rewards=[("favor", 2, 2, 1), ("album", 4002)]),
    ],
    3: [
        dict(index=30100, type=NORMAL, title=("빚쟁이들", "The Creditors"),
             lines=[(3, "빚 받으러 온 놈들이야. 안개 세금이라나.", "They've come to collect. A 'fog tax', they call it."),
                    (1, "세금을 왜 당신한테 받아요?", "Why would they collect it from you?"),
                    (3, "내가 안개 속 지름길을 너무 많이 알거든.", "Because I know too many shortcuts through the fog.")],
             next=[30200], rewards=[("favor", 3, 2, 3)], ad=[False, True]),
        dict(index=30200, type=SELECT, title=("밧줄", "The Rope"),
             lines=[(3, "배가 떠내려간다! 밧줄을 당겨!", "The boat's drifting! Pull the rope!"),
                    (6, "구구! 서둘러!", "Coo! Hurry!")],
             choice=dict(type=C_SLIDER, timer=6, options=[
                 dict(label=("밧줄을 끝까지 당긴다", "Pull the rope all the way"), next=[30300], steps=3),
                 dict(label=("밧줄을 놓친다", "Lose the rope"), next=[30400], timeout=True, hide=True)])),
        dict(index=30300, type=NORMAL, title=("버텨!", "Hold Fast"),
             lines=[(3, "좋아, 그 손 놓지 마!", "Good, don't let go!"),
                    (3, "배달부치고 힘이 꽤 세네.", "Strong, for a courier."),
                    (1, "편지 가방이 더 무거워요.", "My mailbag is heavier than this.")],
             next=[30500], rewards=[("favor", 3, 3, 2)]),
        dict(index=30400, type=THUMBNAIL, title=("물속으로", "Into the Water"),
             lines=[(1, "(물이… 차가워…)", "(The water... it's so cold...)"),
                    (5, "잡아! 내 손 잡아!", "Grab on! Take my hand!"),
                    (5, "나는 소라비. 안개가 노래하는 소리를 듣고 왔어.", "I'm Sorabi. I came because I heard the fog singing.")],
             next=[30500], rewards=[("favor", 3, -2, 1), ("favor", 5, 2, 3), ("profile", 4305)]),
        dict(index=30500, type=SELECT, title=("무너지는 부두", "The Collapsing Pier"),
             lines=[(3, "부두가 무너진다! 뛰어!", "The pier is collapsing! Jump!"),
                    (6, "지금이야, 지금!", "Now, now!")],
             choice=dict(type=C_HIT_CIRCLE, timer=4, options=[
                 dict(label=("뛰어내린다", "Jump"), next=[30700], timer=2.5),
                 dict(label=("머뭇거린다", "Hesitate"), next=[30600, 31030], timeout=True, hide=True)])),
        dict(index=30600, type=NORMAL, title=("노래하는 손", "The Singing Hand"), ifor=1, ifs=[(ABOVE, 5, 2)],
             lines=[(5, "또 만났네. 너는 늘 안개 가장자리에 서 있구나.", "We meet again. You're always standing at the edge of the fog."),
                    (5, "흥얼거려 봐. 안개가 길을 비켜 줄 거야.", "Hum along. The fog will make way.")],
             next=[30700], rewards=[("favor", 5, 3, 1)]),
        dict(index=30700, type=END_CHAPTER, title=("빚을 갚는 법", "Paying the Debt"), point=True,
             lines=[(3, "빚쟁이들은 안개에 길을 잃었어. 당분간은 조용하겠지.", "The creditors got lost in the fog. It'll be quiet for a while."),
                    (3, "고맙다, 배달부. 이 빚은 내가 갚을게.", "Thanks, courier. I'll repay this debt."),
                    (5, "다음엔 종탑에서 만나. 물에 잠긴 종탑.", "Next time, meet me at the bell tower. The drowned one.")],
             rewards=[("favor", 3, 1, 2), ("favor", 5, 1, 3)]),
        dict(index=31030, type=ENDING, title=("안개에 삼켜지다", "Swallowed by the Fog"),
             lines=[(1, "(아무것도 보이지 않아…)", "(I can't see anything...)"),
                    (6, "어디 있어? 대답해!", "Where are you? Answer me!"),
                    (NARRATOR, "(편지 한 통이 물 위를 떠다닌다.)", "(A single letter drifts on the water.)")],
             ending=dict(type=2, credit=False, back=30500, title=("안개에 삼켜지다", "Swallowed by the Fog"),
                         desc=("부두에서 머뭇거린 배달부는 안개 속으로 사라졌다.", "The courier who hesitated on the pier vanished into the fog."))),
    ],
    4: [
        dict(index=40100, type=THUMBNAIL, title=("잠긴 종탑", "The Drowned Bell Tower"),
             lines=[(5, "썰물 때만 입구가 드러나. 서두르자.", "The entrance only shows at low tide. Let's hurry."),
                    (6, "나 물 싫어. 태엽이 녹슬어.", "I hate water. My springs will rust.")],
             next=[40200], rewards=[("favor", 5, 2, 1), ("favor", 6, -1, 2)]),
        dict(index=40200, type=EXPLORE, title=("종탑 안", "Inside the Tower"),
             lines=[(5, "여기가 안개의 노래가 시작되는 곳이야.", "This is where the fog's song begins."),
                    (1, "어둠 속에 뭔가 있어. 찾아보자.", "There's something in the dark. Let's look.")],
             next=[40300], rewards=[("favor", 5, 2, 1)]),
        dict(index=40300, type=SELECT, title=("종을 울릴까", "Ring the Bell?"),
             lines=[(5, "소리굽쇠로 종을 맞추면, 안개가 대답할지도 몰라.", "If we tune the bell with the fork, the fog might answer."),
                    (6, "아니면 그냥 도망가자!", "Or we could just run!")],
             choice=dict(type=C_TOUCH, timer=7, options=[
                 dict(label=("소리굽쇠를 종에 댄다", "Touch the fork to the bell"), next=[40400]),
                 dict(label=("종탑을 떠난다", "Leave the tower"), next=[40450], timeout=True)])),
        dict(index=40400, type=NORMAL, title=("종의 대답", "The Bell Answers"),
             lines=[(NARRATOR, "(깊은 종소리가 물을 가른다.)", "(A deep toll splits the water.)"),
                    (5, "들려? 안개가 누군가의 이름을 부르고 있어.", "Do you hear it? The fog is calling someone's name."),
                    (1, "…내 이름이야.", "...It's my name.")],
             next=[40500], rewards=[("favor", 5, 4, 2), ("true", 5, 1, 0)]),
        dict(index=40450, type=NORMAL, title=("물러서기", "Retreat"),
             lines=[(6, "휴, 살았다. 종소리는 다음에 듣자.", "Phew, we made it. Let's hear the bell another time."),
                    (5, "겁쟁이 비둘기. 그래도 고마워.", "Scaredy pigeon. Thanks anyway.")],
             next=[40500], rewards=[("favor", 6, 2, 1), ("favor", 5, -1, 2)]),
        dict(index=40500, type=END_CHAPTER, title=("조수가 돌아오다", "The Tide Returns"), point=True,
             lines=[(5, "물이 차오른다. 나가자!", "The water's rising. Let's get out!"),
                    (4, "다들 무사해요? 등대 불빛이 이상해요!", "Is everyone safe? The lighthouse light looks strange!")],
             rewards=[("favor", 4, 2, 2), ("favor", 7, 1, 0)]),
    ],
    5: [
        dict(index=50100, type=NORMAL, title=("흔들리는 불빛", "The Flickering Light"),
             lines=[(2, "장부가 스스로 쓰이고 있어. 내가 펜을 들지 않았는데도.", "The ledger is writing itself. I haven't even picked up the pen."),
                    (2, "오늘 밤 사라질 거리는… 등대야.", "The street that vanishes tonight is... the lighthouse.")],
             next=[50200], rewards=[("favor", 2, 2, 2)]),
        dict(index=50200, type=SELECT, title=("지하실 문 앞", "At the Cellar Door"),
             lines=[(4, "지하실에 답이 있을 거예요.", "The answer must be in the cellar."),
                    (3, "아니면 배로 모두 대피시키든가.", "Or we get everyone out by boat.")],
             choice=dict(type=C_NORMAL, timer=12, options=[
                 dict(label=("놋쇠 열쇠로 지하실을 연다", "Open the cellar with the brass key"), next=[50300], ifs=[(ITEM, 2001)]),
                 dict(label=("찢어진 지도를 맞춰 본다", "Fit the torn map halves together"), next=[50350], ifs=[(ITEM, 2003)]),
                 dict(label=("드레이크의 배로 대피한다", "Evacuate on Drayk's boat"), next=[50400], timeout=True)])),
        dict(index=50300, type=NORMAL, title=("지하실", "The Cellar"),
             lines=[(NARRATOR, "(먼지 속에 커다란 렌즈가 빛난다.)", "(A great lens glints in the dust.)"),
                    (2, "첫 번째 등대지기의 렌즈… 안개를 비추면 진짜 길이 보인대.", "The first keeper's lens... they say it shows the true roads in the fog."),
                    (2, "너를 믿어서 다행이야.", "I'm glad I trusted you.")],
             next=[50500], rewards=[("favor", 2, 3, 3), ("item", 2004)]),
        dict(index=50350, type=THUMBNAIL, title=("지도의 나머지 반쪽", "The Map's Other Half"),
             lines=[(4, "찢어진 지도가 보관소 지도와 딱 맞아요!", "The torn map fits the archive map perfectly!"),
                    (4, "등불 골목은… 등대 바로 아래에 있었어요.", "Lantern Lane... was right under the lighthouse.")],
             next=[50500], rewards=[("favor", 4, 3, 1), ("favor", 2, 1, 2)]),
        dict(index=50400, type=NORMAL, title=("대피", "Evacuation"),
             lines=[(3, "노인과 아이들 먼저! 배는 두 번 왕복한다!", "Elders and children first! The boat makes two trips!"),
                    (3, "배달부, 너는 마지막 배야. 나랑 같이.", "Courier, you're on the last boat. With me.")],
             next=[50500], rewards=[("favor", 3, 3, 2), ("favor", 7, 1, 0)]),
        dict(index=50500, type=END_CHAPTER, title=("자정 직전", "Just Before Midnight"), point=True,
             lines=[(6, "자정까지 십 분!", "Ten minutes to midnight!"),
                    (2, "장부의 마지막 장에 네 이름이 있어.", "Your name is on the ledger's last page."),
                    (1, "그럼 그 편지는… 나에게 온 거였어.", "Then that letter... was meant for me.")],
             rewards=[("favor", 2, 1, 2), ("favor", 6, 1, 1), ("album", 4005)]),
    ],
    6: [
        dict(index=60100, type=THUMBNAIL, title=("자정의 종", "The Midnight Bell"),
             lines=[(NARRATOR, "(자정의 종이 울린다.)", "(The midnight bell tolls.)"),
                    (2, "안개가 마을 전체를 다시 쓰려 해.", "The fog is trying to rewrite the whole town."),
                    (5, "노래가 너무 커. 귀가 아파.", "The song is too loud. It hurts.")],
             next=[60200], rewards=[("favor", 7, 1, 1)]),
        dict(index=60200, type=NORMAL, title=("누구에게 갈까", "To Whom Do You Go"),
             lines=[(6, "모두가 너를 기다려. 등대, 부두, 보관소.", "Everyone's waiting for you. The lighthouse, the pier, the archive."),
                    (6, "편지는 하나, 배달부도 하나. 골라야 해.", "One letter, one courier. You have to choose.")],
             next=[60300], rewards=[("favor", 6, 2, 2)]),
        dict(index=60300, type=ENDING_FIRST, title=("마지막 배달", "The Last Delivery"), video=False, point=True),
    ],
    7: [
        dict(index=60310, type=NORMAL, title=("등대 꼭대기", "Top of the Lighthouse"),
             lines=[(2, "와 줬구나. 장부를 끝낼 사람이 필요했어.", "You came. I needed someone to finish the ledger."),
                    (2, "마지막 줄을 쓰면 안개는 멈춰. 대신 쓴 사람은 등대에 남아야 해.", "Write the last line and the fog stops. But whoever writes it must stay in the lighthouse.")],
             next=[60320], rewards=[("favor", 2, 1, 1)]),
        dict(index=60320, type=SELECT, title=("마지막 줄", "The Last Line"),
             lines=[(2, "네가 정해. 나는 어느 쪽이든 받아들일게.", "You decide. I'll accept either way.")],
             choice=dict(type=C_NORMAL, timer=15, options=[
                 dict(label=("함께 등대를 지킨다", "Keep the lighthouse together"), next=[60330], ifs=[(2, 10)]),
                 dict(label=("아침 배로 떠난다", "Leave on the morning ferry"), next=[60340], timeout=True)])),
        dict(index=60330, type=ENDING, title=("두 사람의 등불", "Two Lanterns"),
             lines=[(2, "장부에 우리 둘의 이름을 쓰자. 그러면 둘 다 여기 남는 거야.", "Let's write both our names. Then we both stay."),
                    (NARRATOR, "(그 밤 이후, 안개는 더 이상 거리를 옮기지 않았다.)", "(After that night, the fog never moved a street again.)"),
                    (6, "그리고 두 사람의 편지는 내가 배달했지!", "And I delivered both your letters!")],
             rewards=[("album", 4007), ("true", 2, 2, 0)],
             ending=dict(type=4, credit=True, back=60300, title=("두 사람의 등불", "Two Lanterns"),
                         desc=("등대에는 이제 불이 두 개 켜진다.", "Two lights burn in the lighthouse now."))),
        dict(index=60340, type=ENDING, title=("아침 배", "The Morning Ferry"),
             lines=[(2, "잘 가. 안개가 걷히면 편지해.", "Goodbye. Write to me when the fog lifts."),
                    (NARRATOR, "(배가 멀어질수록 등대의 불빛은 작아졌다.)", "(The farther the ferry went, the smaller the light became.)")],
             ending=dict(type=3, credit=True, back=60300, title=("아침 배", "The Morning Ferry"),
                         desc=("배달부는 마을을 떠났지만, 편지는 계속 오간다.", "The courier left town, but the letters keep coming."))),
    ],
    8: [
        dict(index=70320, type=NORMAL, title=("마지막 배", "The Last Boat"),
             lines=[(3, "안개 밖으로 나가는 지름길이 하나 있어. 폭풍 한가운데로.", "There's one shortcut out of the fog. Right through the storm."),
                    (3, "키를 잡을래, 아니면 돌아갈래?", "Will you take the wheel, or turn back?")],
             next=[70330], rewards=[("favor", 3, 1, 2)]),
        dict(index=70330, type=SELECT, title=("폭풍의 입구", "The Mouth of the Storm"),
             lines=[(3, "결정해. 파도는 기다려 주지 않아.", "Decide. The waves won't wait.")],
             choice=dict(type=C_NORMAL, timer=10, options=[
                 dict(label=("키를 잡는다", "Take the wheel"), next=[70340, 70350]),
                 dict(label=("돌아간다", "Turn back"), next=[70360], timeout=True)])),
        dict(index=70340, type=ENDING, title=("폭풍 너머", "Beyond the Storm"), ifor=1, ifs=[(ABOVE, 3, 12)],
             lines=[(3, "봐! 안개가 없는 바다야!", "Look! A sea without fog!"),
                    (3, "빚은 다 갚았다. 이제부턴 네 편지만 나를게.", "My debt's paid. From now on I carry only your letters.")],
             rewards=[("album", 4008), ("true", 3, 2, 0)],
             ending=dict(type=4, credit=True, back=60300, title=("폭풍 너머", "Beyond the Storm"),
                         desc=("두 사람은 안개 없는 바다를 처음으로 건넜다.", "Together they crossed a sea without fog for the first time."))),
        dict(index=70350, type=ENDING, title=("부서진 키", "The Broken Wheel"), ifor=1, ifs=[(LESS, 3, 11)],
             lines=[(3, "키가… 부러졌어!", "The wheel... it snapped!"),
                    (NARRATOR, "(폭풍이 작은 배를 삼켰다.)", "(The storm swallowed the little boat.)")],
             ending=dict(type=2, credit=False, back=70330, title=("부서진 키", "The Broken Wheel"),
                         desc=("서로를 믿기엔 아직 일렀다.", "It was too soon to trust each other."))),
        dict(index=70360, type=ENDING, title=("항구의 불빛", "Harbour Lights"),
             lines=[(3, "돌아오길 잘했어. 바다는 내일도 있으니까.", "Good thing we turned back. The sea will still be there tomorrow.")],
             ending=dict(type=3, credit=True, back=60300, title=("항구의 불빛", "Harbour Lights"),
                         desc=("폭풍은 지나갔고, 배는 항구에 묶여 있다.", "The storm passed, and the boat stays moored in the harbour."))),
    ],
    9: [
        dict(index=80330, type=NORMAL, title=("보관소의 밤", "Night at the Archive"),
             lines=[(4, "장부를 태우면 안개는 기록을 잃어요. 그럼 아무것도 다시 쓰지 못해요.", "Burn the ledger and the fog loses its record. Then it can't rewrite anything."),
                    (4, "하지만 사라진 거리들도 영영 돌아오지 않아요.", "But the lost streets will never come back either.")],
             next=[80340], rewards=[("favor", 4, 1, 1)]),
        dict(index=80340, type=SELECT, title=("렌즈와 불씨", "The Lens and the Flame"),
             lines=[(4, "어떻게 할까요? 당신이 정해 주세요.", "What should we do? Please, you decide.")],
             choice=dict(type=C_NORMAL, timer=12, options=[
                 dict(label=("렌즈로 진짜 길을 비춘다", "Shine the lens on the true roads"), next=[80350], ifs=[(ITEM, 2004), (4, 8)]),
                 dict(label=("장부를 태운다", "Burn the ledger"), next=[80355, 80360], timeout=True)])),
        dict(index=80350, type=ENDING, title=("돌아온 골목", "The Lane Returns"),
             lines=[(4, "보여요! 등불 골목이 다시 지도 위에!", "I see it! Lantern Lane is back on the map!"),
                    (NARRATOR, "(9번지 우편함에 편지가 도착했다. 받는 사람: 당신.)", "(A letter arrives at the box of No. 9. Recipient: you.)"),
                    (4, "이제 이 마을이 당신 주소예요.", "This town is your address now.")],
             rewards=[("album", 4009), ("true", 4, 2, 0)],
             ending=dict(type=4, credit=True, back=60300, title=("돌아온 골목", "The Lane Returns"),
                         desc=("사라졌던 거리들이 모두 지도로 돌아왔다.", "Every lost street came back to the map."))),
        dict(index=80355, type=ENDING, title=("뱃사공의 불씨", "The Ferryman's Ember"), ifor=1, ifs=[(CLEAR, 20500, 0)],
             lines=[(3, "불은 내가 붙이지. 빚진 게 있으니까.", "I'll light it. I owe you that much."),
                    (NARRATOR, "(장부는 타올랐지만, 드레이크의 배에 실린 마지막 장은 남았다.)", "(The ledger burned, but its last page stayed aboard Drayk's boat.)"),
                    (4, "그 장에… 우리 모두의 이름이 있어요.", "That page... has all our names on it.")],
             rewards=[("true", 3, 1, 0)],
             ending=dict(type=1, credit=True, back=80340, title=("뱃사공의 불씨", "The Ferryman's Ember"),
                         desc=("그날 배에 올랐던 배달부만이 남은 한 장을 지켰다.", "Only the courier who once boarded that boat kept the last page."))),
        dict(index=80360, type=ENDING, title=("재가 된 장부", "The Ledger in Ashes"), ifor=1, ifs=[(NON_CLEAR, 20500, 0)],
             lines=[(4, "불이… 너무 빨리 번져요!", "The fire... it's spreading too fast!"),
                    (NARRATOR, "(그날 이후 브라인로우의 지도는 모두 하얀 종이가 되었다.)", "(From that day, every map of Brinelow was blank paper.)")],
             ending=dict(type=2, credit=False, back=80340, title=("재가 된 장부", "The Ledger in Ashes"),
                         desc=("안개는 멈췄지만, 마을은 이름을 잃었다.", "The fog stopped, but the town lost its names."))),
    ],
}

# Explore scenes: node -> scenes. A target: kind (1 visible, 2 hidden, 3 arrow, 4 move), counts as a find,
# object (or scene) index, sub-video lines (none: no sub-video), arrow direction, the name a visible target shows,
# rewards of the object.
EXPLORE = {
    20200: [
        dict(index=20200, image="explore_20200_a", targets=[
            dict(type=1, correct=True, index=20201, direction=0, name=("지도 서랍", "Map Drawer"),
                 lines=[(4, "이 서랍엔 안개가 지운 거리들의 지도가 있어요.", "This drawer holds maps of the streets the fog erased.")]),
            dict(type=2, correct=True, index=20202, direction=0, name=("바닥 밑", "Under the Floor"),
                 lines=[(1, "바닥 밑에… 열쇠가 있어.", "Under the floor... there's a key.")], rewards=[("item", 2001)]),
            dict(type=1, correct=False, index=20203, direction=0, name=("검은 고양이", "Black Cat"),
                 lines=[(6, "고양이잖아! 나 잡아먹지 마!", "It's a cat! Don't eat me!")]),
            dict(type=3, correct=False, index=20210, direction=4),
        ]),
        dict(index=20210, image="explore_20200_b", targets=[
            dict(type=1, correct=True, index=20211, direction=0, name=("오래된 초상화", "Old Portrait"),
                 lines=[(4, "이분이 첫 번째 등대지기예요. 베스미라 씨를 닮았죠?", "This is the first lighthouse keeper. She looks like Vesmira, doesn't she?")]),
            dict(type=4, correct=False, index=20200, direction=3),
            # A required find without a video: found the moment it is touched.
            dict(type=1, correct=True, index=20212, direction=0, name=("주소록", "Address Book")),
        ]),
    ],
    40200: [
        dict(index=40200, image="explore_40200_a", targets=[
            dict(type=1, correct=True, index=40201, direction=0, name=("바다 종", "Sea Bell"),
                 lines=[(5, "이 종은 바다 밑에서도 울려.", "This bell rings even under the sea.")]),
            dict(type=2, correct=True, index=40202, direction=0, name=("진흙 속", "In the Mud"),
                 lines=[(1, "진흙 속에 소리굽쇠가 있어.", "There's a tuning fork in the mud.")], rewards=[("item", 2002)]),
            dict(type=3, correct=False, index=40210, direction=1),
        ]),
        dict(index=40210, image="explore_40200_b", targets=[
            dict(type=2, correct=True, index=40211, direction=0, name=("벽의 이름들", "Names on the Wall"),
                 lines=[(5, "벽에 이름들이… 안개에 사라진 사람들이야.", "Names on the wall... the people the fog took.")],
                 rewards=[("album", 4105)]),
            dict(type=3, correct=False, index=40200, direction=2),
        ]),
    ],
}

# Achievements: id -> category, first condition (type, index, qty), further conditions, reward (type, index, qty),
# title, tag, hint while locked, description once achieved.
ACHIEVEMENTS = [
    ("5001", 1, [(1, 10200, 2)], (1, 100, 1), ("안개의 첫 기록", "First Record of the Fog"), ("이야기", "Story"), ("베스미라의 소개를 끝까지 듣는다.", "Hear Vesmira's introduction to the end."), ("베스미라를 만났다.", "You met Vesmira.")),
    ("5002", 1, [(2, 1, 0)], (1, 100, 1), ("첫 배달 완료", "First Delivery Done"), ("이야기", "Story"), ("1장을 끝낸다.", "Finish chapter 1."), ("1장을 끝냈다.", "You finished chapter 1.")),
    ("5003", 2, [(3, 2, 10)], (2, 4101, 1), ("등대의 친구", "Friend of the Lighthouse"), ("호감", "Favor"), ("베스미라의 호감을 10 모은다.", "Reach 10 favor with Vesmira."), ("베스미라가 당신을 믿는다.", "Vesmira trusts you.")),
    ("5004", 3, [(4, 0, 0)], (3, 4001, 1), ("모든 결말", "Every Ending"), ("결말", "Endings"), ("모든 결말을 본다.", "See every ending."), ("모든 결말을 보았다.", "You saw every ending.")),
    ("5005", 1, [(5, 10000, 0)], (1, 100, 2), ("1장의 모든 길", "Every Road of Chapter 1"), ("이야기", "Story"), ("1장의 모든 에피소드를 끝낸다.", "Clear every episode of chapter 1."), ("1장의 모든 길을 걸었다.", "You walked every road of chapter 1.")),
    ("5006", 4, [(6, 0, 0)], (2, 4201, 1), ("빠짐없이", "Nothing Missed"), ("탐색", "Search"), ("탐색 장면의 모든 물건을 찾는다.", "Find every object in the search scenes."), ("모든 물건을 찾았다.", "You found every object.")),
    ("5007", 5, [(7, 0, 0)], (1, 100, 1), ("꼴찌의 반란", "Underdog"), ("순위", "Ranking"), ("꼴찌 인물을 1위로 만든다.", "Lift the last-placed character to first place."), ("꼴찌가 1위가 되었다.", "The underdog came first.")),
    ("5008", 5, [(8, 100, 1)], (1, 100, 1), ("소중한 한 표", "A Precious Vote"), ("순위", "Ranking"), ("투표권을 한 장 쓴다.", "Spend one vote."), ("첫 투표를 했다.", "You cast your first vote.")),
    ("5009", 5, [(9, 0, 0)], (1, 100, 1), ("첫 대화", "First Chat"), ("소통", "Chat"), ("인물과 처음 대화한다.", "Chat with a character for the first time."), ("첫 대화를 나눴다.", "You had your first chat.")),
    ("5010", 3, [(10, 5002, 0)], (1, 100, 1), ("다음 배달", "The Next Delivery"), ("업적", "Achievements"), ("'첫 배달 완료'를 달성한다.", "Earn 'First Delivery Done'."), ("배달은 계속된다.", "The deliveries go on.")),
    ("5011", 1, [(11, 10300, 0)], (1, 100, 1), ("두 갈래 길", "Both Roads"), ("선택", "Choices"), ("1장 갈림길의 두 길을 모두 간다.", "Take both roads at the chapter 1 fork."), ("두 길을 모두 걸었다.", "You walked both roads.")),
    ("5012", 1, [(12, 20100, 0)], (1, 100, 1), ("보관소 방문", "Archive Visitor"), ("이야기", "Story"), ("기록 보관소에 들어선다.", "Step into the archive."), ("보관소에 들어섰다.", "You entered the archive.")),
    ("5013", 4, [(13, 2001, 1)], (1, 100, 1), ("열쇠 주인", "Keeper of the Key"), ("물건", "Items"), ("놋쇠 열쇠를 얻는다.", "Get the brass key."), ("놋쇠 열쇠를 얻었다.", "You got the brass key.")),
    ("5014", 4, [(14, 0, 0)], (2, 4106, 1), ("가방이 가득", "A Full Mailbag"), ("물건", "Items"), ("이야기의 물건을 모두 모은다.", "Collect every story item."), ("모든 물건을 모았다.", "You collected every item.")),
    ("5015", 3, [(15, 0, 0)], (3, 4005, 1), ("안개 지도 완성", "The Fog Atlas Complete"), ("이야기", "Story"), ("모든 에피소드를 끝낸다.", "Clear every episode."), ("안개 지도를 완성했다.", "You completed the fog atlas.")),
    ("5016", 2, [(16, 40400, 0)], (1, 100, 1), ("종소리", "The Toll"), ("이야기", "Story"), ("종이 대답하는 것을 본다.", "Hear the bell answer."), ("종이 대답했다.", "The bell answered.")),
    ("5017", 3, [(18, 31030, 0)], (1, 100, 1), ("안개의 맛", "A Taste of the Fog"), ("결말", "Endings"), ("부두에서 머뭇거려 본다.", "Hesitate on the pier."), ("안개에 삼켜진 적이 있다.", "You were swallowed by the fog once.")),
]

# Ranked characters: number -> the episodes or explore objects that unlock them.
RANKING = {2: [10200], 3: [10400, 20400], 4: [20100], 5: [30400, 30600, 40201], 6: [10100]}

# Loading tips (app texts).
LOADING_TIPS = [
    ("선택지의 시간이 다 되면 표시된 선택이 저절로 골라집니다.", "When a choice's timer runs out, the marked option is taken for you."),
    ("탐색 장면에서는 숨은 물건도 찾아보세요.", "Look for hidden objects in the search scenes."),
    ("어떤 선택은 가진 물건이 있어야 열립니다.", "Some choices open only with the right item."),
    ("인물의 호감이 결말을 바꿉니다.", "Characters' favor changes the ending."),
    ("지도에서 지나온 에피소드를 다시 볼 수 있습니다.", "Replay past episodes from the chapter map."),
]

# Ending credits: groups of (role, names).
CREDITS = [
    (("이야기", "Story"), [(("각본", "Writing"), [("퀼모스 이야기 팀", "The Quillmoss Story Team")]),
                          (("인물", "Characters"), [("퀼모스 이야기 팀", "The Quillmoss Story Team")])]),
    (("제작", "Production"), [(("연출", "Direction"), [("퀼모스 제작 팀", "The Quillmoss Production Team")]),
                              (("음악과 음향", "Music and Sound"), [("퀼모스 음향 팀", "The Quillmoss Sound Team")])]),
    (("함께한 사람들", "With Thanks"), [(("플레이해 주신 분", "For Playing"), [("당신", "You")])]),
]
