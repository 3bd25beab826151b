# States that last until they end (looping; type 3 follows the hero, type 4 stays on the cell).

# 205001 头顶转圈的金色星星
effect buff_stun length=1
  node orbit pos=0,0.9,0
    spin 0,360,0
    around 4 radius=1.3
      box star rot=45,0,45 size=0.4,0.4,0.4 color=ffe040ff add=yes
        spin 0,720,360
        particles twinkle rate=10 life=0.35 speed=0.2 size=0.5,0.1 color=fff0a0ff,ffc04000 spread=180 sprite=star

# 205002 头顶打叉的封印符文
effect buff_silence length=2
  node seal pos=0,1.4,0
    pos 0:0,1.3,0 1:0,1.55,0 2:0,1.3,0
    spin 0,60,0
    box bar1 rot=0,0,45 size=1.6,0.22,0.1 color=d040e0ff add=yes
    box bar2 rot=0,0,-45 size=1.6,0.22,0.1 color=d040e0ff add=yes
    ring rune rot=90,0,0 size=2,0.06,2 color=f090ffff add=yes

# 205003 手腕上的锁链
effect buff_disarm length=1.6
  node chains
    rot 0:0,0,0 0.8:0,12,0 1.6:0,0,0
    node wrist_r pos=1.1,-0.7,0.6
      around 3 radius=0.35 turn=0
        ring link rot=90,0,0 size=0.5,0.08,0.3 color=9a9ea8ff
    node wrist_l pos=-1.1,-0.7,0.6
      around 3 radius=0.35 turn=60
        ring link rot=90,0,0 size=0.5,0.08,0.3 color=9a9ea8ff
    box bar pos=0,-0.8,0.7 size=2.2,0.12,0.12 color=7a7e88ff

# 205004 缠住双脚的藤蔓
effect buff_root length=2
  node vines
    rot 0:0,0,0 1:0,10,0 2:0,0,0
    around 6 radius=0.9
      capsule vine pos=0,0.8,0 rot=0,0,-25 size=0.2,1.8,0.2 color=3a8a2aff
      box leaf pos=0.25,1.4,0 rot=0,30,40 size=0.4,0.05,0.25 color=60b040ff
  ring knot pos=0,0.3,0 size=2,0.3,2 color=2a6a20ff
  particles leaves pos=0,0.6,0 rate=4 life=1 speed=0.8 size=0.35,0.3 color=80d060ff,40802000 spread=80 sprite=leaf

# 205005 头顶的红色怒气标记
effect buff_taunt length=0.8
  node mark pos=0.6,1.2,0.3
    scale 0:1 0.2:1.3 0.4:1 0.8:1
    box v1 pos=-0.25,0,0 rot=0,0,20 size=0.12,0.8,0.1 color=ff2020ff add=yes
    box v2 pos=0.25,0,0 rot=0,0,-20 size=0.12,0.8,0.1 color=ff2020ff add=yes
    box h1 pos=0,0.25,0 rot=0,0,20 size=0.8,0.12,0.1 color=ff2020ff add=yes
    box h2 pos=0,-0.25,0 rot=0,0,-20 size=0.8,0.12,0.1 color=ff2020ff add=yes

# 205006 环绕全身的淡黑烟雾
effect buff_stealth length=3
  node haze
    spin 0,120,0
    around 6 radius=1.4
      sphere puff size=1.8,3,1.8 color=10081880 plain=yes
        scale 0:1 1.5:1.25 3:1
    around 4 radius=0.8 y=2.5 turn=45
      sphere puff2 size=1.2 color=18102070 plain=yes
  particles wisps rate=8 life=1.2 speed=0.6 size=1.2,2 color=50306050,10001000 spread=180 sprite=smoke

# 205007 罩住全身的金色大钟
effect buff_golden_bell length=2
  node bell pos=0,-0.5,0
    scale 0:1 1:1.04 2:1
    cone dome pos=0,4.2,0 size=6.4,4,6.4 color=ffc84050 add=yes
    cylinder skirt pos=0,0.6,0 size=6.4,3.2,6.4 color=ffc84040 add=yes
    ring lip pos=0,-0.9,0 size=6.6,0.2,6.6 color=ffe080ff add=yes
    ring band pos=0,1.6,0 size=6.45,0.15,6.45 color=ffd860d0 add=yes
    sphere knob pos=0,6.3,0 size=0.6 color=ffe080ff add=yes

# 205008 冒着绿色气泡
effect buff_poison length=1
  scatter 4 area=2.6,1.8 y=-2,1.5 seed=8
    particles bubbles rate=5 life=1 speed=1.5 size=0.55,0.7 color=a0ff60ff,40a02000 spread=40 gravity=0,1,0 sprite=bubble
  particles fumes pos=0,0,0 rate=6 life=1.2 speed=1.2 size=1.6,2.6 color=60c04090,20401000 spread=180 sprite=smoke

# 205009 滴落的血珠
effect buff_bleed length=1
  scatter 4 area=2.4,1.6 y=-0.5,1.5 seed=9
    particles drops rate=4 life=0.7 speed=0.5 size=0.45,0.35 color=e02020ff,80000000 spread=20 rot=180,0,0 gravity=0,-9,0 sprite=drop

# 205010 身上燃着小火苗
effect buff_burn length=1
  scatter 4 area=1.6,0.8 y=-1.5,1.5 seed=10
    particles flame rate=14 life=0.45 speed=2 size=0.7,0.1 color=ffb040ff,ff200000 spread=15 gravity=0,2,0 sprite=glow
  particles embers pos=0,0,0 rate=8 life=0.6 speed=2 size=0.25,0.05 color=ffe080ff,ff400000 spread=60 sprite=spark

# 205011 缓缓升起的绿叶
effect buff_regen length=2
  particles leaves pos=0,0.3,0 rate=5 life=1.8 speed=1.6 size=0.5,0.35 color=80e060ff,40a03000 spread=40 gravity=0,0.3,0 sprite=leaf
  particles motes pos=0,0.3,0 rate=8 life=1.2 speed=2 size=0.3,0.05 color=c0ffc0ff,40ff6000 spread=30 sprite=glow
  ring ground pos=0,0.06,0 size=2.6,0.05,2.6 color=60e06080 add=yes

# 205012 脚下的红色光环
effect buff_attack_up length=1.2
  ring halo pos=0,0.08,0 size=3,0.06,3 color=ff3030ff add=yes
    scale 0:1 0.6:1.1 1.2:1
  ring inner pos=0,0.08,0 size=2.2,0.06,2.2 color=ff8060c0 add=yes
  particles rise pos=0,0.2,0 rate=10 life=0.7 speed=3 size=0.3,0.05 color=ff8060ff,ff200000 spread=10 sprite=glow

# 205013 脚下的蓝色光环
effect buff_defense_up length=1.2
  ring halo pos=0,0.08,0 size=3,0.06,3 color=4080ffff add=yes
    scale 0:1 0.6:1.1 1.2:1
  ring inner pos=0,0.08,0 size=2.2,0.06,2.2 color=80b0ffc0 add=yes
  node squares pos=0,0.1,0
    spin 0,-40,0
    frame sq size=2.4 width=0.08 y=0 color=6090ffa0 add=yes

# 205014 脚下的青色风纹
effect buff_speed_up length=0.6
  node wind pos=0,0.2,0
    spin 0,600,0
    around 3 radius=1.4
      box arc rot=0,90,0 size=0.1,0.06,1.4 color=60fff0ff add=yes
  particles streaks pos=0,0.4,0 rate=14 life=0.4 speed=2 size=0.3,0.05 color=c0fff8ff,40e0c000 spread=90 sprite=glow

# 205015 环绕的灰色雾气
effect buff_weaken length=3
  node fog
    spin 0,-90,0
    around 5 radius=1.4
      sphere puff size=1.6,1.2,1.6 color=80808880 plain=yes
        scale 0:1 1.5:1.3 3:1
  particles mist rate=6 life=1.4 speed=0.4 size=1.2,2 color=a0a0a840,60606000 spread=180 sprite=smoke

# 205016 身上的裂纹光效
effect buff_armor_break length=1
  node cracks pos=0,0.4,1.05
    scale 0:1 0.5:1.08 1:1
    box c1 pos=-0.3,0.5,0 rot=0,0,30 size=0.1,1.1,0.04 color=ff6020ff add=yes
    box c2 pos=0.1,0,0 rot=0,0,-35 size=0.1,1,0.04 color=ff8030ff add=yes
    box c3 pos=0.4,-0.6,0 rot=0,0,20 size=0.08,0.9,0.04 color=ff6020ff add=yes
    box c4 pos=-0.2,-0.9,0 rot=0,0,-60 size=0.08,0.7,0.04 color=ffa050ff add=yes
  particles chips pos=0,0.4,1 rate=6 life=0.5 speed=1.5 size=0.3,0.05 color=ffa060ff,ff400000 spread=90 sprite=dot

# 205017 脚下的蓝色冰霜
effect buff_slow length=2
  cylinder frost pos=0,0.05,0 size=3,0.04,3 color=a0e0ff70 add=yes
  around 7 radius=1.2
    cone ice pos=0,0.25,0 rot=0,0,15 size=0.3,0.6,0.3 color=d0f4ffd0 add=yes
  particles flakes pos=0,0.3,0 rate=8 life=1 speed=1 size=0.3,0.1 color=f0fcffff,a0e0ff00 spread=60 sprite=flake

# 205018 头顶的黄色眼睛标记
effect buff_reveal length=2
  node eye pos=0,1.6,0
    pos 0:0,1.5,0 1:0,1.75,0 2:0,1.5,0
    sphere white size=1.6,0.8,0.3 color=fff080ff add=yes
    sphere iris pos=0,0,0.1 size=0.5,0.5,0.25 color=402000ff
    ring rim rot=90,0,0 size=1.9,0.06,1.1 color=ffd020ff add=yes

# 205019 环绕全身的白色光圈
effect buff_immune length=1.5
  node ring1 pos=0,0,0 rot=20,0,0
    spin 0,240,0
    ring band size=4,0.1,4 color=ffffffd0 add=yes
  node ring2 pos=0,0,0 rot=-25,0,10
    spin 0,-200,0
    ring band size=3.6,0.1,3.6 color=e0f0ffc0 add=yes
  particles motes rate=10 life=0.8 speed=1 size=0.35,0.05 color=ffffffff,c0e0ff00 spread=180 sprite=glow

# 205020 遮住双眼的黑雾
effect buff_blind length=2
  node veil pos=0,-0.55,0.1
    spin 0,150,0
    around 5 radius=0.55
      sphere puff size=0.9,0.55,0.9 color=0c0810e0 plain=yes
        scale 0:1 1:1.2 2:1
  particles murk pos=0,-0.55,0.3 rate=6 life=0.9 speed=0.4 size=0.8,1.4 color=30203060,10001000 spread=180 sprite=smoke

# 205021 停留在地面上的绿色毒雾
effect buff_poison_fog length=3
  node fog
    spin 0,30,0
    around 5 radius=1.5
      sphere puff pos=0,0.5,0 size=2.4,1.2,2.4 color=40b03090 plain=yes
        scale 0:1 1.5:1.15 3:1
  particles fumes pos=0,0.3,0 rate=10 life=1.6 speed=0.8 size=1.5,3 color=70e04060,20501000 spread=85 sprite=smoke
  particles bubbles pos=0,0.3,0 rate=5 life=0.8 speed=1.5 size=0.3,0.4 color=a0ff60ff,40a02000 spread=60 sprite=bubble

# 205022 地面上燃烧的火焰
effect buff_fire_ground length=1
  tile glow pos=0,0.04,0 size=4.4,0.02,4.4 color=ff602060 add=yes
  scatter 6 area=3.6,3.6 seed=22
    particles flame pos=0,0.2,0 rate=14 life=0.6 speed=3 size=1,0.2 color=ffb040ff,ff200000 spread=15 gravity=0,2,0 sprite=glow
  particles embers pos=0,0.3,0 rate=12 life=0.8 speed=3 size=0.3,0.05 color=ffe080ff,ff400000 spread=70 sprite=spark

# 205023 地面上的金色光阵
effect buff_holy_ground length=4
  node circle pos=0,0.08,0
    spin 0,30,0
    ring outer size=4.6,0.05,4.6 color=ffd860ff add=yes
    ring inner size=3.2,0.05,3.2 color=fff0b0ff add=yes
    frame sq size=3.1 width=0.1 y=0.01 color=ffe080c0 add=yes
    node sq2 rot=0,45,0
      frame sq size=3.1 width=0.1 y=0.01 color=ffe080c0 add=yes
  particles motes pos=0,0.2,0 rate=12 life=1.2 speed=2 size=0.4,0.05 color=fff4c0ff,ffc04000 spread=30 sprite=glow
